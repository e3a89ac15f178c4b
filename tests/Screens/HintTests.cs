using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Screens;

namespace Tessaro.Tests.Screens;

public class HintTests
{
    /// <summary>Level 1-2 (no tutorial) open and ready, with <paramref name="tips"/> hints left.</summary>
    private static ScreenFixture OnLevelOneTwo(int tips)
    {
        var f = new ScreenFixture(LevelSteps.Installed($"LastStage=1-2 1-1=1 1-2=0 Tip={tips}"));
        f.StartFromTitle();
        return f;
    }

    [Fact]
    public void WithoutHintsTheBulbOpensTheOfferThatHoldsPlayUntilItIsClosed()
    {
        var f = OnLevelOneTwo(tips: 0);
        var offer = f.GameScreen().hintOfferPanel!;
        Assert.False(offer.IsShown);

        f.Click(f.GameScreen().bulbBtn!);
        Assert.True(offer.IsShown);
        Assert.False(f.Manager.inGame);
        Assert.False(f.Guide().Enabled);
        var g = f.RealGroups()[^1];
        f.Drop(g, f.OwnPlace(g)); // play takes no touches under the offer
        Assert.Equal(0, f.Play().Board.PlacedGroups);

        f.Click(offer.videoBtn!.GameObject); // no video to show: nothing is earned and the offer stays
        Assert.True(offer.IsShown);
        Assert.Equal(0, f.Manager.tipCount);

        f.Click(offer.closeBtn!.GameObject);
        Assert.False(offer.IsShown);
        Assert.True(f.Manager.inGame);
        f.Drop(g, f.OwnPlace(g));
        Assert.Equal(1, f.Play().Board.PlacedGroups);

        f.Click(f.GameScreen().bulbBtn!); // Escape closes the offer first, then leaves the level
        f.Press(Key.Escape);
        Assert.False(offer.IsShown);
        Assert.True(f.Manager.inGame);
        f.Press(Key.Escape);
        f.RunUntilTop<Levels>();
    }

    [Fact]
    public void AHintIsSpentOnceWhileItsGuideRunsAndResetEndsTheGuide()
    {
        var f = OnLevelOneTwo(tips: 1);
        var (first, last) = (f.RealGroups()[0], f.RealGroups()[^1]);
        f.Drop(last, f.OwnPlace(last));
        Assert.Equal(1, f.Play().Board.PlacedGroups);

        f.Click(f.GameScreen().bulbBtn!);
        Assert.Equal(0, f.Manager.tipCount);
        Assert.Equal("0", f.GameScreen().hitNum!.text);
        Assert.True(f.Guide().Enabled);
        Assert.Equal(1, f.Play().guideTimes);
        Assert.Same(f.Play().stage!.facess[first], f.Guide().guideFaces); // the first group at home
        Assert.Equal(0, f.Play().Board.PlacedGroups); // the hint sent the placed group home

        f.Click(f.GameScreen().bulbBtn!); // the guide runs: the bulb does nothing at all
        Assert.Equal(0, f.Manager.tipCount);
        Assert.False(f.GameScreen().hintOfferPanel!.IsShown);
        Assert.True(f.Manager.inGame);

        f.Click(f.GameScreen().refreshBtn!);
        Assert.False(f.Guide().Enabled);
        Assert.Null(f.Guide().hand);
        f.Drop(last, f.OwnPlace(last)); // any group may be played again
        Assert.Equal(1, f.Play().Board.PlacedGroups);
        f.Click(f.GameScreen().refreshBtn!);
        Assert.Equal(0, f.Play().Board.PlacedGroups);
        Assert.Equal(f.Play().facesPos[last], f.Play().faces[last].Position.XY());
    }

    [Fact]
    public void AVideoHintClosesTheOfferAndRestsTheVideoButtonForThirtyOneSeconds()
    {
        var f = OnLevelOneTwo(tips: 0);
        var game = f.GameScreen();
        var offer = game.hintOfferPanel!;
        f.Click(game.bulbBtn!);
        Assert.True(offer.IsShown);

        game.RewardHint(); // what the rewarded video pays
        Assert.Equal(1, f.Manager.tipCount);
        Assert.Equal("1", game.hitNum!.text);
        Assert.False(offer.IsShown);
        Assert.True(f.Manager.inGame);
        Assert.False(game.btnActive);
        Assert.False(game.videoImg!.GameObject.ActiveSelf);

        // Back to the offer while the button rests: spend the hint, stop its guide, tap the bulb again.
        f.Click(game.bulbBtn!);
        f.Click(game.refreshBtn!);
        f.Click(game.bulbBtn!);
        Assert.True(offer.IsShown);
        var texts = new List<string>();
        var rewardFrame = f.World.Time.FrameCount - 9; // three taps of three frames each since the reward
        while (f.World.Time.FrameCount - rewardFrame < 31 * 60 - 12)
        {
            if ((f.World.Time.FrameCount - rewardFrame) % 60 == 30)
                texts.Add(game.downCount!.text);
            f.Frames();
        }
        Assert.Equal(Enumerable.Range(0, 31).Select(s => $"00:{30 - s:D2}"), texts);
        Assert.False(game.btnActive);
        f.Click(offer.videoBtn!.GameObject); // ignored while it rests
        Assert.False(f.World.Log.Contains("no rewarded video"));

        f.Frames(12);
        Assert.True(game.btnActive);
        Assert.False(game.downCount!.GameObject.ActiveSelf);
        Assert.True(game.videoImg.GameObject.ActiveSelf);
        f.Click(offer.videoBtn.GameObject);
        Assert.True(f.World.Log.Contains("no rewarded video"));
        Assert.True(offer.IsShown);
    }
}
