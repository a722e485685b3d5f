/*
 * Checks the round pictures from two sides. One test starts each of the three training screens
 * with nothing set beforehand and reads the log, where neither a texture request nor a failed own
 * picture may appear. The other loads the registered pictures by name, checks each one's size and
 * transparency, and keeps its pixels so that they can then be compared pair by pair.
 */
using App.Content.Pictures;
using App.Tests.Support;

namespace App.Tests.Trainer;

public class ExercisePicturesBuiltinTests
{
    [Theory]
    [InlineData("Eye_stretch_training_Scene")]
    [InlineData("Eye_squats_training_Scene")]
    [InlineData("Eye_movement_training_Scene")]
    public void A_screen_with_no_own_picture_stored_asks_the_assets_for_none(string scene)
    {
        using var host = ExerciseRun.Start(scene);
        for (var i = 0; i < 5; i++) host.RunFrame();
        Assert.DoesNotContain(host.Game.Log.Lines, l => l.Contains("texture request"));
        Assert.DoesNotContain(host.Game.Log.Lines, l => l.Contains("自分の画像を読み込めません")); // the circle is in use: nothing to report
    }

    [Fact]
    public void Twelve_round_pictures_are_registered_and_no_two_look_alike()
    {
        using var host = AppHost.Start("Eye_stretch_training_Scene");
        var pixels = new byte[MaruPictures.Count][];
        for (var n = 0; n < MaruPictures.Count; n++)
        {
            var t = host.Game.Assets.LoadPicture("maru" + n);
            Assert.False(t.IsPlaceholder, $"maru{n}");
            Assert.Equal((256, 256), (t.Width, t.Height));
            Assert.Equal(0, Alpha(t.Rgba, 0, 0));
            Assert.Equal(0, Alpha(t.Rgba, 255, 255));
            // This point lies about 153 pixels from the centre, (108, 108) away from (128, 128),
            // so a disc of radius 128 leaves it transparent; a square picture with only its
            // corners rounded off would fail here.
            Assert.Equal(0, Alpha(t.Rgba, 20, 20)); // well inside the corner, outside the disc
            Assert.Equal(255, Alpha(t.Rgba, 128, 128));
            Assert.Equal(255, Alpha(t.Rgba, 128, 10)); // just inside the rim
            pixels[n] = t.Rgba;
        }
        for (var a = 0; a < pixels.Length; a++)
        for (var b = a + 1; b < pixels.Length; b++)
            Assert.True(DifferentShare(pixels[a], pixels[b]) > 0.3, $"maru{a} and maru{b} look too much alike");
    }

    /// <summary>
    /// Works for 256-pixel rows of four bytes only, which is why the size is asserted first; (128,
    /// 10) reads byte (10 * 256 + 128) * 4 + 3 = 10755.
    /// </summary>
    private static int Alpha(byte[] rgba, int x, int y) => rgba[(y * 256 + x) * 4 + 3];

    // Share of disc pixels whose colours differ clearly.
    private static double DifferentShare(byte[] a, byte[] b)
    {
        int disc = 0, different = 0;
        for (var i = 0; i < a.Length; i += 4)
        {
            if (a[i + 3] < 255) continue;
            disc++;
            // The sum runs from 0 to 765, so channels differing by 30 each (90) still count as
            // alike, and 31, 30, 30 (91) as different.
            var d = Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]);
            if (d > 90) different++;
        }
        return (double)different / disc;
    }
}
