/*
 * Adds AdaptScreen to worlds of several screen sizes and checks the canvas's match value and both
 * cameras' views. Each test builds its cameras and canvas with Scene and reads the results without
 * running a frame, so the component must do its work as it is added.
 */
using OrvoLib;
using Tessaro.Engine;
using Tessaro.Tests.Engine.Core;

namespace Tessaro.Tests.Ui;

public class AdaptScreenTests
{
    /// <summary>
    /// On the tall screen both views grow by the same factor, about 1.218 (6.0907 / 5 and 73.089 /
    /// 60). With the notch the field of view stops at 70, while the orthographic size is unchanged.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false, 1f, 5f, 60f)] // 9:16, r 1.7778: as drawn
    [InlineData(1080, 2340, false, 0f, 6.0907f, 73.089f)] // 9:19.5, r 2.1667
    [InlineData(1080, 2340, true, 0f, 6.0907f, 70f)] // a notched phone
    [InlineData(1920, 1080, false, 1f, 5f, 60f)] // a wide window
    public void Tall_screens_keep_the_width_and_show_the_cameras_more_height(int width, int height, bool notched, float match, float orthoSize, float fov)
    {
        var t = new TestGame(width, height);
        var (ortho, persp, canvas) = Scene(t.World);

        t.World.CreateObject("Adapt").AddComponent(new AdaptScreen([ortho], [persp], canvas, notched));

        Assert.Equal(match, canvas.matchWidthOrHeight);
        Assert.Equal(orthoSize, ortho.orthographicSize, 3);
        Assert.Equal(fov, persp.fieldOfView, 2);
        Assert.True(t.World.Log.Contains($"--{width},{height}"));
    }

    [Fact]
    public void A_screen_without_a_size_changes_nothing()
    {
        var t = new TestGame(0, 0);
        var (ortho, persp, canvas) = Scene(t.World);
        // Neither 0 nor 1, the values the other test expects, so a write of either would show.
        canvas.matchWidthOrHeight = 0.5f;

        t.World.CreateObject("Adapt").AddComponent(new AdaptScreen([ortho], [persp], canvas, false));

        Assert.Equal((0.5f, 5f, 60f), (canvas.matchWidthOrHeight, ortho.orthographicSize, persp.fieldOfView));
    }

    private static (Camera Ortho, Camera Persp, Canvas Canvas) Scene(World world)
    {
        // Keeps the camera's default size, which the tests expect to be 5.
        var ortho = world.CreateObject("Ortho").AddComponent<Camera>();
        var persp = world.CreateObject("Persp").AddComponent<Camera>();
        persp.orthographic = false;
        persp.fieldOfView = 60f;
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        return (ortho, persp, canvas);
    }
}
