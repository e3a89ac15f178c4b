using System.Globalization;
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Screens;

namespace Tessaro.ScreenMaker;

/// <summary>
/// The chapter list: the title and the overall count at the top, the back button in the upper left corner
/// and the eight chapter cards one below the other. A card carries its colour chip, its title in both
/// languages, a progress bar with its count and, at the right, the lock or the check; the muted "bg" face
/// covers the white one on closed and finished chapters. The template shows a fresh installation.
/// </summary>
public sealed class SectionBuilder : IPanelBuilder
{
    public const int Chapters = 8;
    public static readonly Vector2 CardSize = new(560f, 100f);
    public const float CardStep = 110f;
    public const float FirstCardY = 385f;

    public UIPanelType Type => UIPanelType.Section;

    public GameObject Build(ScreenKit kit)
    {
        var root = kit.PanelRoot<Section>(out var panel);
        var (ch, en) = kit.TextPair(root, "选择章节", "SELECT A PACK", new Vector2(0f, 550f), new Vector2(360f, 80f), 56f,
            bold: true, chName: "Title_CH", enName: "Title_EN");
        panel.title_CH = ch.GetComponent<Label>();
        panel.title_EN = en.GetComponent<Label>();
        panel.backBtn = kit.Button(root, "BackBtn", new Vector2(80f, -90f), new Vector2(100f), "button_round", "back", anchor: ScreenKit.TopLeft);

        kit.Picture(root, "Star", "star", new Vector2(-78f, 472f), new Vector2(48f));
        panel.numText = kit.Label(root, "numText", "0/360", new Vector2(22f, 470f), new Vector2(150f, 56f), 40f, bold: true,
            alignment: TextAnchor.MiddleLeft).GetComponent<Label>();

        var context = ScreenKit.Element(root, "context", new Vector2(0f, -30f), new Vector2(CardSize.X, Chapters * CardStep));
        for (var c = 1; c <= Chapters; c++)
            Entry(kit, context, c);
        panel.context = context;
        return root;
    }

    private static void Entry(ScreenKit kit, GameObject context, int chapter)
    {
        var open = chapter == 1;
        var entry = ScreenKit.Element(context, "Chapter " + Number(chapter), new Vector2(0f, FirstCardY - (chapter - 1) * CardStep), CardSize);
        entry.AddComponent<Button>();
        kit.Sliced(entry, "Card", "card", Vector2.Zero, CardSize, kit.Colors.Card);
        kit.Sliced(entry, "bg", "card", Vector2.Zero, CardSize, kit.Colors["background.bottom"]).SetActive(!open);

        var left = -CardSize.X / 2f;
        var chip = kit.Sliced(entry, "Chip", "card", new Vector2(left + 56f, 0f), new Vector2(72f), kit.Colors[$"chapters.{chapter - 1}"]);
        // The chip is drawn at the picture's scale: its number is sized back up so that it reads at 36 units.
        var chipScale = kit.Pictures.ScaleOf("card");
        kit.Label(chip, "Number", Number(chapter), new Vector2(0f, 4f * chipScale), new Vector2(60f * chipScale), 36f * chipScale,
            kit.Colors.TextLight, bold: true);

        var (ch, en) = kit.TextPair(entry, Section.ChapterTitleChinese(chapter), Section.ChapterTitleEnglish(chapter),
            new Vector2(left + 230f, 18f), new Vector2(220f, 44f), 34f, bold: true, chName: "Title_CH", enName: "Title_EN");
        ch.GetComponent<Label>()!.alignment = TextAnchor.MiddleLeft;
        en.GetComponent<Label>()!.alignment = TextAnchor.MiddleLeft;

        var barCentre = new Vector2(left + 250f, -22f);
        kit.Sliced(entry, "bar_bg", "bar_bg", barCentre, new Vector2(260f, 24f));
        // The fill runs the track's whole length and nearly its whole height, so a part filled reads as that part of the track.
        var fill = ScreenKit.Element(entry, "progressImg", barCentre, new Vector2(256f, 20f));
        var bar = fill.AddComponent<Image>();
        bar.sprite = kit.Pictures.Get("bar_fill");
        bar.type = ImageType.Filled;
        bar.fillAmount = 0f;
        bar.raycastTarget = false;
        kit.Label(entry, "Text", "0/" + Number(10 * chapter), new Vector2(left + 445f, -22f), new Vector2(110f, 36f), 28f,
            kit.Colors.TextMuted, alignment: TextAnchor.MiddleLeft);

        var mark = new Vector2(-left - 50f, 0f);
        kit.Picture(entry, "Lock", "lock", mark, new Vector2(60f)).SetActive(!open);
        var unlock = kit.Picture(entry, "Unlock", "back", mark, new Vector2(44f), kit.Colors.Accent);
        unlock.LocalRotation = Quat.AngleAxis(180f, Vector3.UnitZ);
        unlock.SetActive(false);
        kit.Picture(entry, "done", "check", mark, new Vector2(60f), kit.Colors["badgePassed"]).SetActive(false);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
