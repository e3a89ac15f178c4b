using Tessaro.Game.Core;
using Tessaro.Game.Play;
using Tessaro.Game.Screens;

namespace Tessaro.Tests.Core;

public sealed class InterstitialGateTests
{
    private sealed class StubPanel : BasePanel
    {
        public StubPanel() : base(UIPanelType.None) { }

        public UIPanelType Kind { set => type = value; }
    }

    [Theory]
    [InlineData(null, true, 2, 5, true, false)]
    [InlineData(UIPanelType.GameStart, true, 1, 1, false, false)]
    [InlineData(UIPanelType.GameStart, true, 1, 1, true, true)]
    [InlineData(UIPanelType.Section, false, 1, 1, true, true)]
    [InlineData(UIPanelType.Setting, true, 2, 5, true, false)]
    [InlineData(UIPanelType.Game, true, 1, 1, true, false)]
    [InlineData(UIPanelType.Game, false, 2, 5, true, false)]
    [InlineData(UIPanelType.Game, true, 2, 5, true, true)]
    [InlineData(UIPanelType.Game, true, 2, 1, true, true)]
    [InlineData(UIPanelType.Game, true, 1, 2, false, false)]
    [InlineData(UIPanelType.GameOver, true, 1, 1, true, true)]
    public void AnInterstitialComesOnlyAfterTheFirstLevelAndNeverOnTheSettingsTutorialOrHintOffer(
        UIPanelType? top, bool inGame, int section, int level, bool firstLevelPassed, bool allowed)
    {
        var f = new CoreFixture(CoreFixture.Prefs(firstLevelPassed ? "Launched=1 1-1=1 1-2=0" : "Launched=1 1-1=0"));
        var facade = f.Start();
        var manager = f.Context.Manager;
        manager.inGame = inGame;
        manager.section = section;
        manager.level = level;
        if (top is { } type)
        {
            var panel = f.World.CreateObject(type.ToString()).AddComponent<StubPanel>();
            panel.Kind = type;
            f.Context.Panels.AddPanel(panel);
        }

        Assert.Equal(allowed, facade.EnableShowInter());
        facade.ShowADInter("Game complete next");
        Assert.Equal(allowed, f.World.Log.Contains("break point Game complete next"));
        Assert.Equal(top is null, f.World.Log.Contains("TopPanel is Null"));
    }
}
