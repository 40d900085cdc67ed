/*
 * Turns the game's current picture into a PNG file, with a separate text file of its words on
 * request. Both public capture methods go through Capture, which settles the path, draws off
 * screen, copies the pixels back and exports them. WriteTexts takes the same draw list and window
 * size, so its words match the picture when no new frame comes between the two calls. File errors
 * caught here are logged and returned as false.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Render;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quaylark.Engine.Raylib;

/// Captures by drawing the last frame's list again into an off-screen target of the window's size
/// and writing it as a 24-bit PNG.
public sealed class RaylibScreenCapture(Runtime runtime, RaylibRenderer renderer) : IScreenCapture
{
    public bool CaptureScreen(string path) => Capture(path, runtime.worldCamera, includeUi: true);

    public bool CaptureCamera(OrthoCamera camera, string path) => Capture(path, camera, includeUi: false);

    /// Writes the texts of the last frame beside a screenshot (same name, ".txt"), for checks that
    /// read what a picture says without reading its pixels.
    public bool WriteTexts(string screenshotPath)
    {
        string path = Path.ChangeExtension(Path.GetFullPath(screenshotPath), ".txt");
        try
        {
            // Replaces an earlier file and writes UTF-8 without a byte order mark. The folder must
            // already exist, as it does after a capture to the same path; a missing one ends in
            // the catch below.
            using var writer = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false));
            renderer.WriteVisibleTexts(renderer.lastList ?? runtime.drawList, RL.GetScreenWidth(), RL.GetScreenHeight(), runtime.worldCamera, writer);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the screenshot's texts cannot be written to {path}: {e.Message}");
            return false;
        }
    }

    bool Capture(string path, OrthoCamera? camera, bool includeUi)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            // A bare root such as "/" has no parent, so the null raises an ArgumentException that
            // the catch turns into false.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"the screenshot cannot be saved to {path}: {e.Message}");
            return false;
        }
        DrawList list = renderer.lastList ?? runtime.drawList;
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        RenderTexture2D target = RL.LoadRenderTexture(w, h);
        if (!RL.IsRenderTextureValid(target))
        {
            Log.Error($"no off-screen image of {w}x{h} could be made for the screenshot");
            return false;
        }
        try
        {
            RL.BeginTextureMode(target);
            RL.ClearBackground(renderer.clearColor);
            renderer.Draw(list, w, h, camera, includeUi);
            // Flushes the batched drawing into the target, so the pixels can be read only after
            // this.
            RL.EndTextureMode();
            Image image = RL.LoadImageFromTexture(target.Texture);
            // Off-screen targets are stored bottom row first.
            RL.ImageFlipVertical(ref image);
            // Drops alpha, so blending leaves no see-through areas in the PNG.
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            bool ok = RL.ExportImage(image, full);
            RL.UnloadImage(image);
            if (!ok) Log.Error($"the screenshot cannot be written to {full}");
            return ok;
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
    }
}
