using Torvane.Desktop.Scenes;

namespace Torvane.Desktop.Tests;

public class WindowTests
{
    static PngImage Screenshot(params string[] extra)
    {
        string path = Path.Combine(Path.GetTempPath(), $"torvane-shot-{Guid.NewGuid():N}.png");
        try
        {
            var (code, output) = DesktopProcess.Run(new[] { "--screenshot", path, "--after", "0.5" }.Concat(extra).ToArray());
            Assert.True(code == 0, output);
            Assert.True(File.Exists(path), $"no screenshot written; output:\n{output}");
            return PngImage.Read(path);
        }
        finally { File.Delete(path); }
    }

    static bool Near((byte R, byte G, byte B) p, Platform.Rendering.Color c, int tolerance) =>
        Math.Abs(p.R - c.R * 255) + Math.Abs(p.G - c.G * 255) + Math.Abs(p.B - c.B * 255) < tolerance;

    [DisplayFact]
    public void Window_draws_a_lit_scene_the_right_way_round()
    {
        var img = Screenshot("--scene", RenderTestScene.Name);
        Assert.Equal((1280, 720), (img.Width, img.Height));

        var colours = new HashSet<int>();
        for (int y = 0; y < img.Height; y += 4)
            for (int x = 0; x < img.Width; x += 4)
            {
                var (r, g, b) = img[x, y];
                colours.Add((r >> 4) << 8 | (g >> 4) << 4 | (b >> 4));
            }
        Assert.True(colours.Count > 40, $"only {colours.Count} distinct colours: the frame is nearly blank");

        // Sky at the top: bluish and brighter than the floor at the bottom.
        var sky = img[640, 10];
        Assert.True(sky.B > sky.R && sky.B > 150, $"top of the frame is {sky}, not sky");

        // The red tower stands left of the view and the blue block right; a mirrored frame swaps them.
        int redLeft = 0, redRight = 0, blueLeft = 0, blueRight = 0;
        for (int y = 150; y < 500; y += 2)
            for (int x = 0; x < img.Width; x += 2)
            {
                var p = img[x, y];
                bool left = x < img.Width / 2;
                if (p.R > 150 && p.G < 60 && p.B < 60) { if (left) redLeft++; else redRight++; }
                if (p.B > 150 && p.R < 60 && p.G < 90) { if (left) blueLeft++; else blueRight++; }
            }
        Assert.True(redLeft > 2000 && redRight < redLeft / 20, $"red left {redLeft}, right {redRight}");
        Assert.True(blueRight > 2000 && blueLeft < blueRight / 20, $"blue left {blueLeft}, right {blueRight}");
    }
}
