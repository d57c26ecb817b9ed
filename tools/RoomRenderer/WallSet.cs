using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tools.RoomRenderer;

/// <summary>
/// The rendered half of the labelled wall set in bench/walls: photo-like pictures (sensor noise, JPEG at quality 85,
/// every edge smoothed) and beside each the exact mask of each named wall, from the id of the surface seen through the
/// centre of each pixel. The taps are chosen from the mask and the light: the wall's deepest point first, then its
/// brightest and darkest well-inside points, then the point farthest from those.
/// </summary>
static class WallSet
{
    public const int JpegQuality = 85;
    /// <summary>How far inside its wall a tap lies at least, in pixels, so it stays on the wall at the working size too.</summary>
    const int TapMargin = 14;

    sealed record Entry(Func<Scene> Build, int Width, int Height, string[] Walls);

    static readonly Entry[] Entries =
    {
        new(LivingRoom.Build, 810, 1080, new[] { "wall.back" }),
        new(Kitchen.Build, 810, 1080, new[] { "wall.right" }),
        new(Bedroom.Build, 810, 1080, new[] { "wall.back" }),
        new(Bathroom.Build, 810, 1080, new[] { "wall.back" }),
        new(Hall.Build, 810, 1080, new[] { "wall.left" }),
        new(HouseFront.Build, 810, 1080, new[] { "facade" }),
        new(WallRooms.GreyStudy, 1080, 810, new[] { "wall.back", "wall.left" }),
        new(WallRooms.Terracotta, 1080, 810, new[] { "wall.back", "wall.right" }),
        new(WallRooms.BeigeHall, 810, 1080, new[] { "wall.left", "wall.back" }),
        new(WallRooms.WhiteLoft, 1080, 810, new[] { "wall.right", "wall.back" }),
    };

    /// <summary>Renders every entry (or those named) into <paramref name="folder"/> and rewrites the render entries of its walls.json.</summary>
    public static int Render(string folder, IReadOnlyCollection<string> names)
    {
        Directory.CreateDirectory(folder);
        var manifest = Path.Combine(folder, "walls.json");
        var entries = File.Exists(manifest) ? JsonNode.Parse(File.ReadAllText(manifest))!.AsArray() : new JsonArray();
        foreach (var entry in Entries)
        {
            var scene = entry.Build();
            if (names.Count > 0 && !names.Contains(scene.Name)) continue;
            scene.HardTestWallEdges = false;
            var renderer = new Renderer(scene);
            var radiance = renderer.Render(entry.Width, entry.Height);
            var labels = renderer.Labels(entry.Width, entry.Height);
            using var photo = Develop.Photograph(scene, radiance, labels, entry.Width, entry.Height);
            Sensor.AddNoise(photo, Sensor.Seed(scene.Name));
            string picture = scene.Name + ".jpg";
            string? error = ImageCodec.Save(photo, Path.Combine(folder, picture), ImageFormat.Jpeg, JpegQuality);
            if (error != null)
            {
                Console.Error.WriteLine($"{picture}: {error}");
                return 1;
            }
            foreach (var wall in entry.Walls)
            {
                var inside = labels.Select(l => l == wall).ToArray();
                string mask = $"{scene.Name}.{wall}.wall.png";
                using (var maskTexture = MaskTexture(inside, entry.Width, entry.Height))
                    error = ImageCodec.Save(maskTexture, Path.Combine(folder, mask), ImageFormat.Png);
                if (error != null)
                {
                    Console.Error.WriteLine($"{mask}: {error}");
                    return 1;
                }
                var taps = Taps(inside, radiance, entry.Width, entry.Height);
                Replace(entries, new JsonObject
                {
                    ["name"] = $"{scene.Name}.{wall}",
                    ["picture"] = picture,
                    ["mask"] = mask,
                    ["kind"] = "render",
                    ["taps"] = new JsonArray(taps.Select(t => (JsonNode)new JsonArray(t.x, t.y)).ToArray()),
                    ["source"] = $"tools/RoomRenderer --walls: scene {scene.Name}, surface {wall}",
                    ["licence"] = "ours (rendered by the project)",
                });
                Console.WriteLine($"{mask}: {inside.Count(b => b)} wall pixels, taps {string.Join(" ", taps.Select(t => $"({t.x},{t.y})"))}");
            }
        }
        File.WriteAllText(manifest, Format(entries));
        return 0;
    }

    static void Replace(JsonArray entries, JsonObject entry)
    {
        string name = (string)entry["name"]!;
        for (int i = 0; i < entries.Count; i++)
            if ((string?)entries[i]?["name"] == name)
            {
                entries[i] = entry;
                return;
            }
        entries.Add(entry);
    }

    /// <summary>White on the wall, black elsewhere; the texture's rows run from the bottom up, the labels' from the top.</summary>
    static Texture2D MaskTexture(bool[] inside, int width, int height)
    {
        var texture = new Texture2D(width, height);
        var pixels = texture.RawPixels;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                byte v = inside[y * width + x] ? (byte)255 : (byte)0;
                pixels[(height - 1 - y) * width + x] = new Rgba32(v, v, v, 255);
            }
        return texture;
    }

    /// <summary>Four taps, top-left origin: deepest inside, brightest, darkest, then farthest from the three.</summary>
    internal static (int x, int y)[] Taps(bool[] inside, Vector3[] radiance, int width, int height)
    {
        var depth = Depth(inside, width, height);
        int deepest = 0;
        for (int i = 0; i < depth.Length; i++)
            if (depth[i] > depth[deepest]) deepest = i;
        int margin = Math.Min(TapMargin, depth[deepest]);
        var candidates = Enumerable.Range(0, depth.Length).Where(i => depth[i] >= margin).ToArray();
        float Luma(int i) => 0.2126f * radiance[i].X + 0.7152f * radiance[i].Y + 0.0722f * radiance[i].Z;
        int brightest = candidates.MaxBy(Luma);
        int darkest = candidates.MinBy(Luma);
        var chosen = new List<int> { deepest };
        foreach (var c in new[] { brightest, darkest })
            if (!chosen.Contains(c)) chosen.Add(c);
        int spread = candidates.MaxBy(i => chosen.Min(c => Distance2(i, c, width)));
        if (!chosen.Contains(spread)) chosen.Add(spread);
        return chosen.Select(i => (i % width, i / width)).ToArray();
    }

    static long Distance2(int a, int b, int width)
    {
        long dx = a % width - b % width, dy = a / width - b / width;
        return dx * dx + dy * dy;
    }

    /// <summary>City-block distance of each pixel to the nearest pixel off the wall (or the picture's border).</summary>
    static int[] Depth(bool[] inside, int width, int height)
    {
        var d = new int[inside.Length];
        const int far = int.MaxValue / 2;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                if (!inside[i] || x == 0 || y == 0 || x == width - 1 || y == height - 1) { d[i] = 0; continue; }
                d[i] = Math.Min(far, Math.Min(d[i - 1], d[i - width]) + 1);
            }
        for (int y = height - 1; y >= 0; y--)
            for (int x = width - 1; x >= 0; x--)
            {
                int i = y * width + x;
                if (d[i] == 0) continue;
                if (x < width - 1) d[i] = Math.Min(d[i], d[i + 1] + 1);
                if (y < height - 1) d[i] = Math.Min(d[i], d[i + width] + 1);
            }
        return d;
    }

    /// <summary>One entry per line group, taps on one line, so the manifest reads and diffs well.</summary>
    static string Format(JsonArray entries)
    {
        var s = new StringBuilder("[\n");
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i]!.AsObject();
            s.Append("  {\n");
            int k = 0;
            foreach (var (key, value) in e)
            {
                s.Append("    ").Append(JsonSerializer.Serialize(key)).Append(": ").Append(value!.ToJsonString());
                s.Append(++k < e.Count ? ",\n" : "\n");
            }
            s.Append(i < entries.Count - 1 ? "  },\n" : "  }\n");
        }
        return s.Append("]\n").ToString();
    }
}
