/*
 * Holds the shipped panel table against the UIPanelType enum, then has the running game's
 * UIManager fetch each panel, so a name missing from the table, a missing template or a panel
 * reporting the wrong type fails here.
 */
using System.Text.Json;
using Tessaro.Engine;
using Tessaro.Game.Screens;

namespace Tessaro.Tests.Screens;

public sealed class PanelTableTests
{
    [Fact]
    public void TheShippedTableNamesEveryScreenOnceAndItsPathsReachTheShippedTemplates()
    {
        var f = new ScreenFixture();
        f.RunUntilTop<GameStart>();
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(ScreenFixture.ContentRoot, "resources", "UIPanelType.json")));
        var names = table.RootElement.GetProperty("infoList").EnumerateArray().Select(e => e.GetProperty("panelTypeString").GetString()).ToList();
        // Both lists are sorted but not made distinct, so a name entered twice fails just as a
        // missing one does.
        Assert.Equal(Enum.GetNames<UIPanelType>().Where(n => n != nameof(UIPanelType.None)).Order(), names.Order());

        foreach (var type in Enum.GetValues<UIPanelType>().Where(t => t != UIPanelType.None))
        {
            Assert.True(File.Exists(Path.Combine(ScreenFixture.ContentRoot, "screens", type + ".json")), $"no shipped template for {type}");
            var panel = f.Panels.GetPanel(type);
            Assert.NotNull(panel);
            Assert.Equal(type, panel.GetUIPanelType());
            Assert.Equal(type.ToString(), panel.Name);
            Assert.Same(f.World.Find("UIPanels"), panel.GameObject.Parent);
        }
        Assert.Same(f.Panels.GetPanel(UIPanelType.GameStart), f.Top); // the open one, not a second copy
        // The loop created Setting without opening it, so it must not take touches meant for the
        // start screen.
        Assert.False(f.Panels.GetPanel(UIPanelType.Setting)!.GameObject.GetComponent<DisplayGroup>()!.blocksRaycasts);
    }
}
