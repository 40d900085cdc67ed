/*
 * Turns atlas JSON text into an Atlas, checking the values before sprites are built from them.
 * TryParse parses the text, Read checks the top-level fields and ReadSprite checks one sprite,
 * with small helpers fetching typed values. Bad content is reported by throwing FormatException,
 * which TryParse catches and turns into an error text. The image is only named here, not opened,
 * so rectangles are not compared with its size.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Quaylark.Engine.Render;

/// Reads the atlas JSON (docs/formats.md). A broken file gives a clear error naming the atlas and the
/// sprite, never a half-read atlas.
public static class AtlasLoader
{
    static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// Parses an atlas whose JSON lives at the resource path <paramref name="path"/>; the image named in
    /// it is resolved beside the JSON.
    public static bool TryParse(string json, string path, out Atlas? atlas, out string? error)
    {
        atlas = null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, Options);
            // The out value is set only once Read has returned, so a failure at the last sprite
            // still leaves it null.
            atlas = Read(doc.RootElement, path);
            error = null;
            return true;
        }
        catch (JsonException e)
        {
            error = $"atlas {path}: not valid JSON ({e.Message})";
        }
        catch (FormatException e)
        {
            error = $"atlas {path}: {e.Message}";
        }
        return false;
    }

    static Atlas Read(JsonElement root, string path)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file must hold a JSON object");
        string folder = FolderOf(path);
        // Without an "image" field, "Sprites/Market" gives "Market.png", and the folder is put
        // back in front below.
        string image = OptionalString(root, "image") ?? LastPart(path) + ".png";
        // This looks at the text alone, so a name like "a..b.png" is refused too.
        if (image.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(image))
            throw new FormatException($"image \"{image}\" must be a file name beside the atlas");
        float ppu = OptionalNumber(root, "pixelsPerUnit", 100f, "pixelsPerUnit");
        // Must come before the Atlas constructor, whose ArgumentOutOfRangeException TryParse does
        // not catch. A positive number too small for a float has become 0 by now and is refused as
        // well.
        if (ppu <= 0f) throw new FormatException($"pixelsPerUnit must be positive, not {ppu.ToString(CultureInfo.InvariantCulture)}");
        TextureFilter filter = OptionalString(root, "filter") switch
        {
            null or "bilinear" => TextureFilter.Bilinear,
            "point" => TextureFilter.Point,
            string other => throw new FormatException($"filter must be \"bilinear\" or \"point\", not \"{other}\""),
        };

        // Created before its sprites because each sprite holds its atlas, and Add throws if that
        // is a different one.
        var atlas = new Atlas(path, folder.Length == 0 ? image : folder + "/" + image, ppu, filter);
        if (!root.TryGetProperty("sprites", out JsonElement sprites) || sprites.ValueKind != JsonValueKind.Object)
            throw new FormatException("\"sprites\" must be an object of sprite name to rectangle");
        foreach (JsonProperty p in sprites.EnumerateObject())
        {
            if (p.Name.Length == 0) throw new FormatException("a sprite has an empty name");
            // JsonDocument keeps repeated property names, so a second "coin" reaches Add, which
            // returns false. Names compare ordinally: "Coin" and "coin" are two sprites.
            if (!atlas.Add(ReadSprite(atlas, p.Name, p.Value)))
                throw new FormatException($"sprite \"{p.Name}\" is listed twice");
        }
        return atlas;
    }

    static AtlasSprite ReadSprite(Atlas atlas, string name, JsonElement e)
    {
        // TryGetProperty throws InvalidOperationException on anything but an object, and TryParse
        // does not catch that.
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"sprite \"{name}\" must be an object");
        int x = RequiredInt(e, "x", name);
        int y = RequiredInt(e, "y", name);
        int w = RequiredInt(e, "w", name);
        int h = RequiredInt(e, "h", name);
        if (x < 0 || y < 0) throw new FormatException($"sprite \"{name}\": x and y must not be negative");
        if (w <= 0 || h <= 0) throw new FormatException($"sprite \"{name}\": w and h must be positive");

        Vector2 pivot = new(0.5f, 0.5f);
        // Only a missing pivot means the centre; an explicit null fails in Numbers. Values outside
        // 0..1 are accepted.
        if (e.TryGetProperty("pivot", out JsonElement pv))
        {
            float[] v = Numbers(pv, 2, name, "pivot");
            pivot = new Vector2(v[0], v[1]);
        }
        Vector4 border = Vector4.Zero;
        if (e.TryGetProperty("border", out JsonElement bv))
        {
            float[] v = Numbers(bv, 4, name, "border");
            foreach (float b in v)
            {
                if (b < 0f) throw new FormatException($"sprite \"{name}\": border widths must not be negative");
            }
            // The order is left, bottom, right, top, so 0 and 2 share the width. With w = 16,
            // borders of 8 and 8 pass and leave no middle, while 8 and 9 make 17 and fail.
            if (v[0] + v[2] > w || v[1] + v[3] > h)
                throw new FormatException($"sprite \"{name}\": the borders are wider than the sprite");
            border = new Vector4(v[0], v[1], v[2], v[3]);
        }
        return new AtlasSprite(atlas, name, x, y, w, h, pivot, border);
    }

    static float[] Numbers(JsonElement e, int count, string sprite, string field)
    {
        // The exact length is checked first, so the fill below can neither overrun the array nor
        // leave part of it unset.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            throw new FormatException($"sprite \"{sprite}\": {field} must be an array of {count} numbers");
        var v = new float[count];
        int i = 0;
        foreach (JsonElement n in e.EnumerateArray())
        {
            if (n.ValueKind != JsonValueKind.Number) throw new FormatException($"sprite \"{sprite}\": {field} must be an array of {count} numbers");
            v[i++] = Finite(n.GetDouble(), sprite, field);
        }
        return v;
    }

    static int RequiredInt(JsonElement e, string field, string sprite)
    {
        // The kind is tested first because TryGetInt32 throws on a non-number. For a number it
        // returns false on a fraction such as 1.5 or a value beyond int.
        if (!e.TryGetProperty(field, out JsonElement v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
            throw new FormatException($"sprite \"{sprite}\": \"{field}\" must be a whole number");
        return n;
    }

    static float OptionalNumber(JsonElement e, string field, float fallback, string what)
    {
        if (!e.TryGetProperty(field, out JsonElement v)) return fallback;
        // Unlike in OptionalString, an explicit null is an error here, not a request for the
        // fallback.
        if (v.ValueKind != JsonValueKind.Number) throw new FormatException($"\"{what}\" must be a number");
        return Finite(v.GetDouble(), null, what);
    }

    static string? OptionalString(JsonElement e, string field)
    {
        if (!e.TryGetProperty(field, out JsonElement v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw new FormatException($"\"{field}\" must be a string");
        return v.GetString();
    }

    static float Finite(double d, string? sprite, string field)
    {
        // The limit is exclusive on both sides: 1e9 itself is refused. A null sprite name selects
        // the wording for a top-level field.
        if (double.IsFinite(d) && Math.Abs(d) < 1e9) return (float)d;
        throw new FormatException(sprite is null ? $"\"{field}\" is out of range" : $"sprite \"{sprite}\": {field} is out of range");
    }

    static string FolderOf(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? "" : path[..slash];
    }

    static string LastPart(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
