using System.Numerics;
using OrvoLib;
using Tessaro.Engine;

namespace Tessaro.Desktop.Services;

/// <summary>
/// The desktop's share plugin: a sheet in the window with the headline and the message, a button that
/// copies the message to the clipboard and a close button. The captions follow the game's language.
/// </summary>
public sealed class ShareSheet(World world, Overlay overlay, Func<bool> chinese) : ISharePlugin
{
    public const string ObjectName = "ShareSheet";

    public void share(string headline, string subject, string text)
    {
        var zh = chinese();
        var card = overlay.Open(ObjectName, new Vector2(900f, 1000f));
        Overlay.Label(card, "Headline", headline, new Vector2(0f, 380f), new Vector2(780f, 90f), 60f, Overlay.TextDark, bold: true);
        if (subject.Length > 0)
            Overlay.Label(card, "Subject", subject, new Vector2(0f, 300f), new Vector2(780f, 60f), 40f, Overlay.TextMuted);
        var message = Overlay.Label(card, "Message", text, new Vector2(0f, 60f), new Vector2(760f, 400f), 46f, Overlay.TextDark);
        message.GetComponent<Label>()!.alignment = TextAnchor.MiddleLeft;
        var copied = Overlay.Label(card, "Copied", "", new Vector2(0f, -200f), new Vector2(700f, 60f), 40f, Overlay.TextMuted);
        overlay.Button(card, "CopyBtn", zh ? "复制" : "Copy", new Vector2(-200f, -360f), new Vector2(360f, 140f), Overlay.Accent, () =>
        {
            world.Clipboard.Text = text;
            copied.GetComponent<Label>()!.text = zh ? "已复制" : "Copied";
        });
        overlay.Button(card, "CloseBtn", zh ? "关闭" : "Close", new Vector2(200f, -360f), new Vector2(360f, 140f), Overlay.Secondary, overlay.Close);
    }
}
