using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Game.Screens;

/// <summary>
/// The window listing the keys, in the game's language: F1 or "?" opens it over any screen and closes it
/// again, as do Escape, Enter, Space and its close button. While it is open it takes the keys the screens
/// and the level would act on, so nothing moves behind it; Tab stays with the focus, which only finds its
/// close button there.
/// </summary>
public sealed class KeyHelp : ScreenComponent
{
    public const string WindowName = "Keys Window";
    public const string CloseName = "Keys Close";

    /// <summary>Over the screens, under the desktop's own windows and ad cards.</summary>
    public const int SortingOrder = 850;

    private static readonly Color Card = new(0.98f, 0.96f, 0.93f, 1f);
    private static readonly Color Ink = new(0.24f, 0.21f, 0.27f, 1f);
    private static readonly Color Accent = new(0.35f, 0.46f, 0.91f, 1f);

    private GameObject? window;

    public bool IsOpen => window is { IsDestroyed: false };

    protected override void Update()
    {
        var input = World.Input;
        var toggle = input.ConsumeKeyDown(Key.F1) | input.ConsumeKeyDown(Key.Help);
        if (!IsOpen)
        {
            if (toggle)
                Open();
            return;
        }
        var close = toggle;
        foreach (var k in (ReadOnlySpan<Key>)[Key.Escape, Key.Enter, Key.Space])
            close |= input.ConsumeKeyDown(k);
        foreach (var k in (ReadOnlySpan<Key>)[Key.G, Key.H, Key.R, Key.Left, Key.Right, Key.Up, Key.Down])
            input.ConsumeKeyDown(k);
        if (close)
            Close();
    }

    public void Open()
    {
        if (IsOpen)
            return;
        var words = Context.Services.Language;
        var root = World.CreateObject(WindowName);
        root.Layer = World.Layers.NameToLayer("UI");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        canvas.referenceResolution = GameScene.ReferenceResolution;
        canvas.matchWidthOrHeight = 1f;
        var shade = UiElements.Element(root, "Shade", Vector2.Zero, Vector2.Zero);
        UiElements.Stretch(shade);
        shade.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.55f);

        var lines = words.keyLines;
        const float row = 58f;
        var height = 250f + row * lines.Length;
        var card = UiElements.Element(root, "Card", Vector2.Zero, new Vector2(640f, height));
        card.AddComponent<Image>().color = Card;
        UiElements.Label(card, "Title", words.keysTitle, new Vector2(0f, height / 2f - 60f), new Vector2(560f, 70f), 44f, Accent, TextAnchor.MiddleCenter, bold: true);
        var top = height / 2f - 130f;
        for (var i = 0; i < lines.Length; i++)
        {
            var y = top - row * i;
            UiElements.Label(card, $"Key {i}", lines[i].Key, new Vector2(-160f, y), new Vector2(260f, row), 28f, Ink, TextAnchor.MiddleLeft, bold: true);
            UiElements.Label(card, $"What {i}", lines[i].What, new Vector2(140f, y), new Vector2(330f, row), 28f, Ink, TextAnchor.MiddleLeft);
        }
        var close = UiElements.Element(card, CloseName, new Vector2(0f, -height / 2f + 65f), new Vector2(240f, 80f));
        close.AddComponent<Image>().color = Accent;
        close.AddComponent<Button>().onClick.AddListener(Close);
        UiElements.Label(close, "Text", words.keysClose, Vector2.Zero, new Vector2(220f, 70f), 34f, Color.White, TextAnchor.MiddleCenter, bold: true);
        window = root;
    }

    public void Close()
    {
        if (window is { } open)
            World.Destroy(open);
        window = null;
    }

    protected override void OnDestroy() => Close();
}
