/*
 * Checks that an oversized window scales down by one factor for both sides.
 */
using Slidefall.Engine.Raylib;

namespace Slidefall.Desktop.Tests;

public sealed class WindowSettingsTests
{
    /// <summary>
    /// For 540x1920 on 1920x1080 the factor is 1080/1920 = 0.5625, and 303.75 is cut to 303; a 0x0
    /// screen leaves the size alone.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1280, 1024, 540, 960)]
    [InlineData(16384, 16384, 1280, 1024, 1024, 1024)]
    [InlineData(7600, 3800, 1280, 1024, 1280, 640)]
    [InlineData(540, 1920, 1920, 1080, 303, 1080)]
    [InlineData(4000, 3000, 0, 0, 4000, 3000)]
    public void A_window_that_does_not_fit_the_screen_shrinks_to_it_with_its_shape_kept(
        int width, int height, int screenWidth, int screenHeight, int expectedWidth, int expectedHeight)
    {
        var fitted = new WindowSettings { Width = width, Height = height }.FittedTo(screenWidth, screenHeight);
        Assert.Equal((expectedWidth, expectedHeight), (fitted.Width, fitted.Height));
    }
}
