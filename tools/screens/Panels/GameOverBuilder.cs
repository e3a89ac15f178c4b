using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Screens;

namespace Tessaro.ScreenMaker;

/// <summary>
/// The level-complete screen: the stage title and the "complete" caption high at the top, clear of the
/// finished model (shown larger than the puzzle), the drag hint below it and the next button at the
/// bottom. The caption, the hint and the button are authored at full size; the screen scales them to
/// nothing when it opens and pops them up in its show.
/// </summary>
public sealed class GameOverBuilder : IPanelBuilder
{
    public UIPanelType Type => UIPanelType.GameOver;

    public GameObject Build(ScreenKit kit)
    {
        var root = kit.PanelRoot<GameOver>(out var over);

        var (titleCh, titleEn) = kit.TextPair(root, "关卡 1-1", "STAGE 1-1", new Vector2(0f, 560f), new Vector2(300f, 90f), 60f,
            bold: true, chName: "Title_CH", enName: "Title_EN");
        over.title_CH = titleCh.GetComponent<Label>();
        over.title_EN = titleEn.GetComponent<Label>();

        var (completeCh, completeEn) = kit.TextPair(root, "完成", "COMPLETE", new Vector2(0f, 478f), new Vector2(520f, 80f), 64f,
            kit.Colors["goldDark"], bold: true, chName: "Complete_CH", enName: "Complete_EN");
        over.complete_CH = completeCh.GetComponent<Label>();
        over.complete_EN = completeEn.GetComponent<Label>();
        over.complete = completeCh;

        // Between "COMPLETE" and the turn hint above the next button.
        ScreenKit.ModelArea(root, 428f, -212f);
        over.rotateDrag = kit.Picture(root, "rotateDrag", "rotate_hint", new Vector2(0f, -300f), new Vector2(160f, 160f));
        over.next = kit.Button(root, "next", new Vector2(0f, -470f), new Vector2(320f, 120f), caption: ("下一关", "NEXT"), fontSize: 52f);
        return root;
    }
}
