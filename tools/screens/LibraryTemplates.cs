using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.ScreenMaker;

/// <summary>
/// The library's own screen objects, placed under "OrvoUI" when the library starts: the ad-break overlay
/// ("AdBreak" with its text "AdBreakText"), the diagnostic line ("LogShowText"), the outcome tip ("Tip"
/// with "TipText") and the diagnostic switch ("LogBtn"). Each is a template of its own in templates/.
/// </summary>
public static class LibraryTemplates
{
    public static IEnumerable<(string Path, GameObject Root)> Build(ScreenKit kit)
    {
        yield return ("templates/AdBreak.json", AdBreak(kit));
        yield return ("templates/LogShowText.json", LogShowText());
        yield return ("templates/Tip.json", Tip(kit));
        yield return ("templates/LogBtn.json", LogBtn(kit));
    }

    // A calm dim over the whole screen with a card saying what comes, in the game's language: the pacing shows
    // the text's "Text_CH" or "Text_EN" child. It takes every touch while it is up.
    private static GameObject AdBreak(ScreenKit kit)
    {
        var root = new GameObject("AdBreak");
        ScreenKit.Stretch(root);
        root.AddComponent<Image>().color = new Color(0.10f, 0.09f, 0.08f, 0.55f);
        // Narrow enough to keep a margin in the narrowest window the game is played in (480 × 1180).
        var card = kit.Card(root, "Card", Vector2.Zero, new Vector2(440f, 200f));
        var text = Root("AdBreakText", Vector2.Zero, new Vector2(400f, 160f), ScreenKit.Centre);
        text.SetParent(card, worldPositionStays: false);
        kit.Label(text, "Text_CH", "广告加载中", Vector2.Zero, new Vector2(400f, 160f), 44f, kit.Colors.TextDark, bold: true);
        kit.Label(text, "Text_EN", "An ad is coming up", Vector2.Zero, new Vector2(400f, 160f), 40f, kit.Colors.TextDark, bold: true);
        text.SetActive(false);
        root.SetActive(false);
        return root;
    }

    // Two small lines at the bottom left, over everything, where no screen has a control (the Log button
    // stands at the bottom right); the pacing colours and fills them.
    private static GameObject LogShowText()
    {
        var root = Root("LogShowText", new Vector2(16f, 16f), new Vector2(560f, 72f), Vector2.Zero);
        RectTransform.Of(root).pivot = Vector2.Zero;
        var label = root.AddComponent<Label>();
        label.fontSize = 24f;
        label.alignment = TextAnchor.LowerLeft;
        label.color = new Color(1f, 0f, 0f, 1f);
        label.raycastTarget = false;
        return root;
    }

    private static GameObject Tip(ScreenKit kit)
    {
        var root = Root("Tip", new Vector2(0f, -360f), new Vector2(360f, 110f), ScreenKit.Centre);
        var card = kit.Card(root, "Card", Vector2.Zero, new Vector2(360f, 110f), tint: kit.Colors.TextDark);
        kit.Label(card, "TipText", "", Vector2.Zero, new Vector2(320f, 90f), 40f, kit.Colors.TextLight, bold: true);
        root.SetActive(false);
        return root;
    }

    // Shown by the settings screen while it is open; it switches the diagnostic line.
    private static GameObject LogBtn(ScreenKit kit)
    {
        var root = Root("LogBtn", new Vector2(-70f, 70f), new Vector2(100f, 100f), new Vector2(1f, 0f));
        var button = kit.Button(root, "Button", Vector2.Zero, new Vector2(100f, 100f), face: "button_round");
        kit.Label(button, "Text", "Log", new Vector2(0f, 6f), new Vector2(80f, 60f), 30f, kit.Colors.TextLight, bold: true);
        root.SetActive(false);
        return root;
    }

    private static GameObject Root(string name, Vector2 position, Vector2 size, Vector2 anchor)
    {
        var o = new GameObject(name);
        var rt = RectTransform.Of(o);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return o;
    }
}
