using System.Diagnostics;
using Quaylark.Engine.Audio;
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quaylark.Engine.Raylib;

/// Runs the game in a desktop window: opens it, wires the renderer, font, input, sound and screen
/// capture into the runtime, and runs frames until the window closes, the game quits or the frame
/// limit is reached. Minimising pauses the game (no frames run); focus changes are reported
/// separately. F11 and Alt+Enter toggle fullscreen; Escape is the game's back key and never quits.
public static class RaylibHost
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;

    /// Runs the game; the exit code is 0 after a normal end (and a saved screenshot when one was asked for).
    public static int Run(IGameLoopHooks hooks, WindowOptions options, TextWriter error)
    {
        string? problem = DisplayProbe.Problem();
        if (problem is not null)
        {
            error.WriteLine($"quaylark: {problem}; {DisplayProbe.Advice}");
            return ExitFailed;
        }

        RaylibLog.Install();
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (options.hidden) flags |= ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.width, options.height, options.title);
        if (!RL.IsWindowReady())
        {
            error.WriteLine("quaylark: the window could not be opened (see the log for the graphics driver's message)");
            return ExitFailed;
        }
        WindowIcon.Set(options.iconPath);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(options.minWidth, options.minHeight);
        RL.SetTargetFPS(options.targetFps);
        FitToMonitor(options);

        var runtime = new Runtime(rng: new Rng(options.seed));
        runtime.clock.targetFrameRate = options.targetFps;
        runtime.screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());

        var textures = new TextureCache();
        FontAtlas font = FontAtlas.Load(options.fontPath ?? FindFont(), InitialGlyphs());
        var renderer = new RaylibRenderer(runtime, textures, font);
        var capture = new RaylibScreenCapture(runtime, renderer);
        IAudioBackend audio = RaylibAudioBackend.Open(runtime.clock);
        runtime.textMeasurer = font;
        runtime.services.Set<IAudioBackend>(audio);
        runtime.services.Set<IScreenCapture>(capture);
        runtime.services.Set<IClipboard>(new RaylibClipboard());
        runtime.services.Set(font);
        runtime.services.Set(textures);
        var loop = new GameLoop(runtime, renderer);
        using var input = new RaylibInput(runtime.input);

        int exit = ExitOk;
        bool started = false;
        try
        {
            hooks.Start(runtime);
            started = true;
            exit = RunFrames(runtime, loop, input, audio, options);
            if (options.screenshotPath is not null)
            {
                if (capture.CaptureScreen(options.screenshotPath) && capture.WriteTexts(options.screenshotPath)) Log.Info($"screenshot saved to {Path.GetFullPath(options.screenshotPath)}");
                else exit = ExitFailed;
            }
            runtime.app.RaiseQuit();
            hooks.Shutdown(runtime);
        }
        catch (Exception e)
        {
            // No save from a frame that broke half-way: the last good save stays.
            Log.Error($"the game stopped on an error{(started ? "" : " while starting")}: {e}");
            exit = ExitFailed;
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
            font.Dispose();
            textures.Dispose();
            RL.CloseWindow();
            runtime.Release();
        }
        return exit;
    }

    static int RunFrames(Runtime runtime, GameLoop loop, RaylibInput input, IAudioBackend audio, WindowOptions options)
    {
        var watch = Stopwatch.StartNew();
        double last = watch.Elapsed.TotalSeconds;
        bool minimized = false;
        bool focused = true;
        bool fullscreen = false;
        int frames = 0;
        int fps = options.targetFps;
        while (!RL.WindowShouldClose() && !runtime.app.quitRequested)
        {
            // The game may change its frame rate while it runs.
            if (runtime.clock.targetFrameRate != fps)
            {
                fps = runtime.clock.targetFrameRate;
                RL.SetTargetFPS(Math.Max(0, fps));
            }
            if (RL.IsWindowResized()) runtime.screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());

            bool nowMinimized = RL.IsWindowMinimized();
            if (nowMinimized != minimized)
            {
                minimized = nowMinimized;
                runtime.app.RaisePause(minimized);
            }
            bool nowFocused = RL.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                if (!focused) runtime.input.PushCancelAll();
                runtime.app.RaiseFocus(focused);
            }
            if (input.ReadKeys(loop.running))
            {
                runtime.app.RequestFullscreen(!fullscreen);
            }
            // The settings popup asks through the same wish, so the key and the toggle agree.
            if (runtime.app.wantsFullscreen != fullscreen)
            {
                fullscreen = runtime.app.wantsFullscreen;
                RL.ToggleBorderlessWindowed();
                runtime.screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
            }

            if (!loop.running)
            {
                // Paused (minimised): no frames run, but the window keeps answering.
                RL.PollInputEvents();
                RL.WaitTime(0.05);
                last = watch.Elapsed.TotalSeconds;
                continue;
            }

            input.Pump();
            double now = watch.Elapsed.TotalSeconds;
            loop.Step((float)(now - last));
            last = now;
            audio.Update();
            frames++;
            if (options.frames is int limit && frames >= limit) break;
        }
        return ExitOk;
    }

    /// Shrinks a window taller than the monitor's work area, keeping its shape.
    static void FitToMonitor(WindowOptions options)
    {
        int monitor = RL.GetCurrentMonitor();
        int mh = RL.GetMonitorHeight(monitor), mw = RL.GetMonitorWidth(monitor);
        if (mh <= 0 || mw <= 0) return;
        float room = Math.Min((mh * 0.9f) / options.height, (mw * 0.9f) / options.width);
        if (room >= 1f) return;
        int w = Math.Max(options.minWidth, (int)(options.width * room));
        int h = Math.Max(options.minHeight, (int)(options.height * room));
        RL.SetWindowSize(w, h);
    }

    internal static string? FindFont()
    {
        string folder = Path.Combine(Resources.AssetsRoot, "Fonts");
        if (!Directory.Exists(folder)) return null;
        string[] files = Directory.GetFiles(folder, "*.ttf");
        Array.Sort(files, StringComparer.Ordinal);
        return files.Length == 0 ? null : files[0];
    }

    static HashSet<int> InitialGlyphs()
    {
        HashSet<int> set = GlyphSet.Base();
        GlyphSet.AddFolder(set, Path.Combine(Resources.AssetsRoot, "Localization"));
        return set;
    }
}
