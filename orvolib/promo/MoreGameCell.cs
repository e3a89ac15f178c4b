using System.Globalization;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>One row of the more-games list: icon, number, title, subtitle and the enter button.</summary>
public sealed class MoreGameCell : ListViewCell
{
    public const string EnterText = "Enter";
    public const string EnterTextCn = "开始";

    public Label? titleText;
    public Label? subTitleText;
    public Label? numberText;
    public Image? iconImage;
    public Button? enterButton;
    public string appid = "";

    /// <summary>The cell has been filled at least once.</summary>
    public bool assigned;

    /// <summary>
    /// Fills the cell for <paramref name="row"/> in the language given; a recycled cell is filled again for
    /// its new row, so a scrolled list never shows another game's title or store id, nor another language.
    /// </summary>
    public void SetCellInfo(int row, MoreGameCellInfo info, bool chinese, Texture? placeholder)
    {
        titleText?.text = info.Title(chinese);
        subTitleText?.text = info.SubTitle(chinese);
        if (enterButton?.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } caption)
            caption.text = chinese ? EnterTextCn : EnterText;
        numberText?.text = (row + 1).ToString(CultureInfo.InvariantCulture);
        appid = info.appid;
        iconImage?.sprite = info.tex ?? placeholder;
        assigned = true;
    }
}
