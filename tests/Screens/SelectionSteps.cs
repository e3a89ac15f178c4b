using Tessaro.Engine;
using Tessaro.Engine.Prefs;
using Tessaro.Game.Core;
using Tessaro.Game.Screens;

namespace Tessaro.Tests.Screens;

/// <summary>
/// The ways into the chapter list and the level grid on the whole game, and the progress and catalogue a
/// test starts from.
/// </summary>
internal static class SelectionSteps
{
    /// <summary>
    /// Preferences of an installation that has run before, sound on, with progress given as "chapter-level=value"
    /// pairs; "c-a..b=v" sets levels a to b of chapter c.
    /// </summary>
    public static MemoryPreferences Progress(string pairs)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(PlayerPre.Launched, 1);
        prefs.SetInt(PlayerPre.voiceState, 1);
        foreach (var pair in pairs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = (pair[..pair.IndexOf('=')], int.Parse(pair[(pair.IndexOf('=') + 1)..]));
            var chapter = int.Parse(key[..key.IndexOf('-')]);
            var levels = key[(key.IndexOf('-') + 1)..].Split("..");
            var (first, last) = (int.Parse(levels[0]), int.Parse(levels[^1]));
            for (var l = first; l <= last; l++)
                prefs.SetInt(PlayerPre.LvKey(chapter, l), value);
        }
        return prefs;
    }

    /// <summary>
    /// Runs the game until the start screen is open and the catalogue is read, then gives every level c-l
    /// the model c-l (so that its thumbnail is "Model c-l"), and opens the chapter list with its entries at rest.
    /// </summary>
    public static Section OpenChapterList(ScreenFixture f)
    {
        f.RunUntilTop<GameStart>();
        Assert.True(f.Loop.RunUntil(() => f.Manager.CatalogueLoaded, 30), "the catalogue was not read");
        var table = f.Context.Global.LevelArrayDatas;
        for (var c = 1; c <= GameGlobal.CHAPTER_NUM; c++)
        {
            for (var l = 1; l <= PlayerPre.LevelCount(c); l++)
                table[c - 1, l - 1] = new LevelArray { level = l - 1, section = c, index = l, colorHex = "E8743B", rotateDir = "y" };
        }
        f.Panels.SwitchPanel(UIPanelType.Section);
        var list = f.RunUntilTop<Section>();
        f.Settle();
        return list;
    }

    /// <summary>Opens the chapter list and taps the chapter's entry; the grid is on top, its thumbnails possibly still loading.</summary>
    public static Levels OpenGrid(ScreenFixture f, int chapter)
    {
        OpenChapterList(f);
        f.Click("Chapter " + chapter);
        return f.RunUntilTop<Levels>();
    }

    /// <summary>A thumbnail picture as the catalogue would serve it, named by its address.</summary>
    public static Texture Thumbnail(ScreenFixture f, string key, int size = 200)
    {
        var picture = new Texture(LevelKeyManager.ModelPrefix + key, size, size);
        f.World.Assets.Add(picture.Name, picture);
        return picture;
    }

    /// <summary>
    /// Goes back by the Escape key or the back button, and checks that the screen below is open alone, that
    /// the break point's gate looked at it after the switch (<paramref name="topPanelLine"/>) and let the
    /// break point through, and that the button sounded.
    /// </summary>
    public static void GoBackAndAssertBreakPoint<TBelow>(ScreenFixture f, bool escapeKey, string topPanelLine)
    {
        f.World.Log.ClearRecent();

        if (escapeKey)
            f.Press(Key.Escape);
        else
            f.Click("BackBtn");

        Assert.IsType<TBelow>(f.Top);
        Assert.Single(f.Panels.OpenPanels);
        Assert.True(f.World.Log.Contains(topPanelLine));
        Assert.True(f.World.Log.Contains("break point button back"));
        Assert.Equal("button", f.Sounds[^1]);
    }

    public static GameObject Entry(Section list, int chapter) => list.context!.GetChild(chapter - 1);

    public static GameObject Button(Levels grid, int level) => grid.context!.GameObject.GetChild((level - 1) / 2).GetChild((level - 1) % 2);

    public static Image Picture(GameObject button) => button.Find("Image")!.GetComponent<Image>()!;

    public static float X(GameObject button) => RectTransform.Of(button).anchoredPosition.X;
}
