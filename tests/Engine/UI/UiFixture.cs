using System.Numerics;
using Tessaro.Engine;
using Tessaro.Tests.Engine.Core;

namespace Tessaro.Tests.Engine.UI;

/// <summary>A headless world with one canvas and a tiny font, and helpers to build and tap elements.</summary>
internal sealed class UiFixture : TestGame
{
    public UiFixture(int width = 1080, int height = 1920, float match = 0f)
        : base(width, height)
    {
        Font = TinyFont();
        World.Assets.Add(Tessaro.Engine.Font.RegularAddress, Font);
        Canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
        Canvas.matchWidthOrHeight = match;
    }

    public Canvas Canvas { get; }
    public Font Font { get; }

    /// <summary>
    /// Em 10 px, line 12, ascent 8, descent 2. 'A' and 'B' are 8 × 10 cells advancing 10; space advances 5.
    /// At font size 10 one atlas pixel is one canvas unit.
    /// </summary>
    public static Font TinyFont()
    {
        var atlas = new Texture("tiny", 16, 10);
        return new Font("tiny", atlas, 10, 12, 8, 2,
        [
            new Glyph('A', 0, 0, 8, 10, 1, -8, 10),
            new Glyph('B', 8, 0, 8, 10, 1, -8, 10),
            new Glyph(' ', 0, 0, 0, 0, 0, 0, 5),
        ]);
    }

    public RectTransform Element(string name, GameObject? parent = null, Vector2? size = null, Vector2? anchored = null)
    {
        var go = World.CreateObject(name, parent ?? Canvas.GameObject);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size ?? new Vector2(100);
        rt.anchoredPosition = anchored ?? Vector2.Zero;
        return rt;
    }

    public Button Button(string name, GameObject? parent = null, Vector2? size = null, Vector2? anchored = null)
    {
        var rt = Element(name, parent, size, anchored);
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<Button>();
    }

    public void Tap(GameObject element) => TapAt(UiQuery.ScreenCenterOf(element));

    public void TapAt(Vector2 screen)
    {
        Pointer.MoveTo(screen);
        Pointer.Press();
        Frames(1);
        Pointer.Release();
        Frames(1);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/> and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps)
    {
        Pointer.MoveTo(from);
        Pointer.Press();
        Frames(1);
        for (var i = 1; i <= steps; i++)
        {
            Pointer.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            Frames(1);
        }
        Pointer.Release();
        Frames(1);
    }

    /// <summary>The draw commands of every canvas of the frame, back to front.</summary>
    public UiDrawList Draw()
    {
        var list = new UiDrawList();
        var sources = World.UiSources.OrderBy(s => s.Order).ToList();
        foreach (var s in sources)
            s.CollectDraws(list);
        return list;
    }

    public static List<UiDrawCommand> Quads(UiDrawList list)
    {
        var result = new List<UiDrawCommand>();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Kind == UiDrawKind.Quad)
                result.Add(list[i]);
        }
        return result;
    }
}
