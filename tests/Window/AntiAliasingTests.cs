/*
 * Checks the choice of multisampling as a table: On and Off hold whatever draws the picture, and
 * only Auto gives way to a software renderer.
 */
using Tessaro.Engine.Window;

namespace Tessaro.Tests.Window;

public sealed class AntiAliasingTests
{
    [Theory]
    [InlineData(AntiAliasing.Auto, false, true)]
    [InlineData(AntiAliasing.Auto, true, false)] // drawn by the processor, multisampling costs most of a frame
    [InlineData(AntiAliasing.On, true, true)]
    [InlineData(AntiAliasing.Off, false, false)]
    public void The_window_multisamples_as_asked_and_by_default_only_on_a_graphics_processor(AntiAliasing setting, bool softwareOpenGl, bool multisample) =>
        Assert.Equal(multisample, AntiAliasingChoice.Multisample(setting, softwareOpenGl));
}
