using Torvane.Desktop.Scenes;

namespace Torvane.Desktop.Tests;

public class WindowTests
{
    static PngImage Screenshot(params string[] extra)
    {
        using var profile = new TempProfile();
        string path = Path.Combine(Path.GetTempPath(), $"torvane-shot-{Guid.NewGuid():N}.png");
        try
        {
            var (code, output) = DesktopProcess.Run(new[] { "--screenshot", path, "--after", "0.5", "--profile", profile.Directory }.Concat(extra).ToArray());
            Assert.True(code == 0, output);
            Assert.True(File.Exists(path), $"no screenshot written; output:\n{output}");
            Assert.DoesNotContain("E [", output);
            var img = PngImage.Read(path);
            // The regions and sample counts below are worked out for this size, so another size
            // must fail here and not as a puzzling colour count.
            Assert.Equal((1280, 720), (img.Width, img.Height));
            return img;
        }
        finally { File.Delete(path); }
    }

    /// <summary>Distinct colours (4 bits a channel) in a band of rows.</summary>
    static int Colours(PngImage img, int top, int bottom)
    {
        var set = new HashSet<int>();
        for (int y = top; y < bottom; y += 3)
            for (int x = 0; x < img.Width; x += 3)
            {
                var (r, g, b) = img[x, y];
                // Dropping the low four bits merges close shades: 200 and 205 both become 12,
                // while 208 becomes 13. The three results are packed into one number for the set.
                set.Add((r >> 4) << 8 | (g >> 4) << 4 | (b >> 4));
            }
        return set.Count;
    }

    static void AssertSkyAtTop(PngImage img)
    {
        // A single pixel near the top centre stands for the sky, so the scene has to leave that
        // spot uncovered.
        var sky = img[img.Width / 2, 5];
        Assert.True(sky.B > sky.R && sky.B > 150, $"top of the frame is {sky}, not sky");
    }

    [DisplayFact]
    public void The_main_menu_stands_in_front_of_a_lit_textured_scene_under_a_sky()
    {
        var img = Screenshot("--scene", "UI/MainMenu");
        // Left of the sign-in panel: the textured yard with its shadows, where a plain background was one colour.
        int ground = Colours(img, img.Height * 3 / 4, img.Height);
        Assert.True(ground > 25, $"only {ground} colours where the menu's scene should be");
        var top = img[img.Width / 2, 5];
        Assert.True(top.R + top.G + top.B > 200, $"top of the frame is {top}, not a dusk sky");
    }

    [DisplayFact]
    public void Window_shows_the_arena_lit_and_under_a_sky()
    {
        var img = Screenshot("--scene", "Arena");
        AssertSkyAtTop(img);
        // The sky is a smooth gradient; the arena in the lower half is many shaded faces.
        int middle = Colours(img, img.Height / 2, img.Height);
        Assert.True(middle > 40, $"only {middle} colours where the arena should be");
        // Many colours could come from a small patch, so the area that differs from the sky is
        // measured as well.
        int unlikeSky = 0;
        var sky = img[img.Width / 2, 5];
        for (int y = img.Height / 2; y < img.Height; y += 4)
            for (int x = 0; x < img.Width; x += 4)
            {
                var p = img[x, y];
                if (Math.Abs(p.R - sky.R) + Math.Abs(p.G - sky.G) + Math.Abs(p.B - sky.B) > 60) unlikeSky++;
            }
        // Every fourth pixel of 1280 x 360 makes 320 x 90 = 28800 samples, of which more than
        // 14400 must differ.
        Assert.True(unlikeSky > 320 * 90 / 2, $"only {unlikeSky} pixels of the lower half differ from the sky");
    }

    [DisplayFact]
    public void Window_draws_a_screen_alone_with_its_sample_content()
    {
        // The kill feed sits top right; its names are in the teams' red and blue, on a plain backdrop elsewhere.
        var img = Screenshot("--scene", "UI/KillFeed");
        int red = 0, blue = 0, elsewhere = Colours(img, img.Height / 2, img.Height);
        for (int y = 0; y < 130; y++)
            for (int x = img.Width / 2; x < img.Width; x++)
            {
                var p = img[x, y];
                if (p.R > 180 && p.G < 110 && p.B < 110) red++;
                if (p.B > 180 && p.R < 110) blue++;
            }
        Assert.True(red > 50 && blue > 50, $"red {red}, blue {blue} pixels where the kill feed's names should be");
        Assert.True(elsewhere < 4, $"{elsewhere} colours in the lower half, which only the backdrop fills");
    }

    [DisplayFact]
    public void Window_draws_the_test_yard_the_right_way_round()
    {
        var img = Screenshot("--scene", RenderTestScene.Name);
        AssertSkyAtTop(img);
        Assert.True(Colours(img, 0, img.Height) > 40, "the frame is nearly blank");

        // The red tower stands left of the view and the blue block right; a mirrored frame swaps them.
        int redLeft = 0, redRight = 0, blueLeft = 0, blueRight = 0;
        for (int y = 220; y < 480; y += 2)
            for (int x = 0; x < img.Width; x += 2)
            {
                var p = img[x, y];
                bool left = x < img.Width / 2;
                if (p.R > 150 && p.G < 60 && p.B < 60) { if (left) redLeft++; else redRight++; }
                if (p.B > 150 && p.R < 60 && p.G < 90) { if (left) blueLeft++; else blueRight++; }
            }
        // A few stray pixels are tolerated on the wrong side, below a twentieth of the right
        // side's count: 3000 on the left allow at most 149 on the right.
        Assert.True(redLeft > 2000 && redRight < redLeft / 20, $"red left {redLeft}, right {redRight}");
        Assert.True(blueRight > 2000 && blueLeft < blueRight / 20, $"blue left {blueLeft}, right {blueRight}");

        // The first-person pass draws its dark prop over the light floor in the lower right.
        int dark = 0;
        for (int y = 620; y < 710; y += 2)
            for (int x = 950; x < 1200; x += 2)
                if (img[x, y] is var (r, g, b) && r < 90 && g < 90 && b < 100) dark++;
        // The loops take 125 x 45 = 5625 samples, and more than 80 per cent of them, 4500, must be
        // dark.
        Assert.True(dark > 125 * 45 * 8 / 10, $"only {dark} dark pixels where the first-person prop should be");

        // The overhead camera's render texture hangs on the sign above the red tower, red to the left of blue.
        int? redX = null, blueX = null;
        for (int y = 100; y < 200; y++)
            for (int x = 320; x < 430; x++)
            {
                var p = img[x, y];
                // The scan goes row by row from the top and ??= keeps the first hit, so each X is
                // the leftmost match in the first row showing that colour, not the leftmost on the
                // whole sign.
                if (p.R > 150 && p.G < 80 && p.B < 80) redX ??= x;
                if (p.B > 150 && p.R < 80 && p.G < 110) blueX ??= x;
            }
        Assert.True(redX != null && blueX != null && redX < blueX, $"sign shows red at {redX}, blue at {blueX}");
    }
}
