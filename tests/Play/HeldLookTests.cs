/*
 * Checks the materials on a group's pieces while it is held, after it is let go, and on the
 * tutorial's preview. A held group must be see-through without the model changing, although both
 * use the manager's edge material at rest. The tests therefore compare material instances as well
 * as alpha values.
 */
using Tessaro.Engine;
using Tessaro.Game.Play;

namespace Tessaro.Tests.Play;

/// <summary>The group in hand lets the player see the lit blanks beneath it.</summary>
public class HeldLookTests
{
    private static IEnumerable<MeshRenderer> Pieces(GameObject group) => group.GetComponentsInChildren<MeshRenderer>();

    [Theory]
    [InlineData(true)] // dropped on its fit: it settles
    [InlineData(false)] // dropped elsewhere: it flies home
    public void AHeldGroupIsSeeThroughAndSolidAgainOnceLetGo(bool onItsFit)
    {
        var h = PlayHarness.Start(Fixtures.Row());
        var group = h.Group(0);
        h.Pick(0);
        h.CarryTo(group, h.OwnPlace(0));

        Assert.NotEmpty(h.Play.hoverBlanks);
        Assert.All(Pieces(group), r => Assert.Equal(SeeThroughLook.HeldAlpha, r.sharedMaterial!.Color.A, 3));
        Assert.Same(h.Manager.edge, h.Stage.polys[0].GetComponent<MeshRenderer>()!.sharedMaterial); // the model stays solid
        // The shared edge material keeps its alpha of 1, so the held pieces must be drawn with a
        // different material; fading this one would fade the model too.
        Assert.Equal(1f, h.Manager.edge!.Color.A);

        // Three units above its own place the group covers no blank, so the release sends it home.
        if (!onItsFit)
            h.CarryTo(group, h.OwnPlace(0) + new System.Numerics.Vector2(0f, 3f));
        h.Release();
        // 42 frames, enough for either the settling or the flight home to end.
        h.Seconds(0.7f);
        Assert.All(Pieces(group), r => Assert.Same(h.Manager.edge, r.sharedMaterial));
    }

    [Fact]
    public void TheTutorialsPreviewIsSeeThroughSoTheModelNeverLooksFinishedEarly()
    {
        var h = PlayHarness.Start(Fixtures.Row(), chapter: 1, level: 1);
        // The hand and its preview may not exist yet, so the condition tolerates nulls and waits
        // up to 120 frames, or 2 s.
        Assert.True(h.Until(() => h.Play.gameGuide!.hand?.GetComponent<HandAction>()?.previewBlock is not null, 120), "no preview was shown");
        h.Frames(2);
        var preview = h.Play.gameGuide!.hand!.GetComponent<HandAction>()!.previewBlock!;
        Assert.NotEmpty(Pieces(preview));
        Assert.All(Pieces(preview), r => Assert.True(r.sharedMaterial!.Color.A < 1f, "a preview piece is drawn solid"));
    }
}
