using Tessaro.ColourVision;
using Tessaro.Engine;
using Tessaro.Game.Play;

namespace Tessaro.Tests.Play;

/// <summary>Where a group fits shows on the blanks in a way that does not rest on telling cyan from white.</summary>
public class FitSignalTests
{
    private static Material MaterialOf(GameObject blank) => blank.GetComponent<MeshRenderer>()!.sharedMaterial!;

    public enum Target { HeldGroup, Tutorial, Hint }

    /// <summary>The held group's, the tutorial's and the hint's targets all wear the ring, and lose it when they stop being targets.</summary>
    [Theory]
    [InlineData(Target.HeldGroup)]
    [InlineData(Target.Tutorial)]
    [InlineData(Target.Hint)]
    public void TargetBlanksWearTheRingAndLoseItAfterwards(Target target)
    {
        var h = target == Target.Tutorial ? PlayHarness.Start(Fixtures.Row(), chapter: 1, level: 1) : PlayHarness.Start(Fixtures.Row());
        if (target == Target.Hint)
        {
            h.Play.guideTimes = 1;
            h.Play.gameGuide!.Enabled = true;
        }
        if (target == Target.HeldGroup)
        {
            h.Pick(0);
            h.CarryTo(h.Group(0), h.OwnPlace(0));
        }
        var lit = target == Target.HeldGroup ? h.Play.hoverBlanks.ToList() : h.Play.blankGuide.ToList();
        Assert.NotEmpty(lit);
        Assert.All(lit, b => Assert.True(h.Play.LitLook.IsLit(MaterialOf(b)), $"{b.Name} is not lit"));
        Assert.All(h.Play.blanks.Except(lit), b => Assert.Null(MaterialOf(b).MainTexture));

        if (target == Target.HeldGroup)
        {
            h.CarryTo(h.Group(0), h.OwnPlace(0) + new System.Numerics.Vector2(0f, 3f));
            Assert.Empty(h.Play.hoverBlanks);
        }
        else
        {
            // Taking a group up puts the guide's targets out while it is held.
            h.Pick(0);
        }
        Assert.All(lit, b =>
        {
            Assert.Equal(Color.White, MaterialOf(b).Color);
            Assert.Null(MaterialOf(b).MainTexture);
        });
    }

    public static TheoryData<Vision> Visions => [.. Simulation.Checked];

    /// <summary>
    /// Over every shipped level colour and every side of the model, under each simulation: a lit blank stands
    /// apart at 3:1 from the unlit blanks and from the model.
    /// </summary>
    [Theory]
    [MemberData(nameof(Visions))]
    public void LitBlanksStandApartAtThreeToOneUnderEveryColourVision(Vision vision)
    {
        var worst = FitSignalCheck.Worst(vision, LitTones.Of(new LitBlankLook()), LevelColours.Read(RepositoryPaths.Content));
        Assert.True(worst.AgainstBlanks >= Contrast.Required, $"{vision}: against unlit blanks {worst.AgainstBlanks:0.00}:1");
        Assert.True(worst.AgainstModel >= Contrast.Required, $"{vision}: against {worst.ModelColour} {worst.AgainstModel:0.00}:1");
    }

    /// <summary>The check tells a colour-only signal from ours: plain cyan beside white fails it under every simulation.</summary>
    [Theory]
    [MemberData(nameof(Visions))]
    public void PlainCyanFailsTheCheck(Vision vision)
    {
        var cyan = LitBlankLook.LitColor;
        var worst = FitSignalCheck.Worst(vision, new LitTones(cyan, cyan), [new Color(0.29f, 0.45f, 0.85f)]);
        Assert.True(worst.AgainstBlanks < 1.5f, $"{vision}: {worst.AgainstBlanks:0.00}:1");
    }

    /// <summary>Each simulation keeps the greys where they are (a matrix row that does not sum to one would tint them) and contrast is the guidelines' figure.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void SimulationsKeepGreysAndContrastIsTheGuidelinesFigure(float grey)
    {
        var c = new Color(grey, grey, grey);
        foreach (var vision in Simulation.Checked)
        {
            var seen = Simulation.Apply(vision, c);
            Assert.True(MathF.Abs(seen.R - grey) < 0.01f && MathF.Abs(seen.G - grey) < 0.01f && MathF.Abs(seen.B - grey) < 0.01f, $"{vision}: {seen}");
        }
        Assert.Equal(21f, Contrast.Ratio(Color.Black, Color.White), 2);
        Assert.Equal(1f, Contrast.Ratio(c, c), 3);
    }
}
