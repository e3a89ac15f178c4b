using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Desktop.Services;

/// <summary>The pages the settings' three link buttons lead to.</summary>
public enum LinkPage { Rules, Privacy, Feedback }

/// <summary>
/// What the settings' links show in the window when no browser can: this game's own user agreement and
/// privacy policy (plain text shipped in content/docs/, in both languages) in a scrolling window when no
/// address is set, and a short note otherwise: that no address is set, or that nothing could open the
/// address, with a button that copies it. Every text is in the game's language when the window opens.
/// </summary>
public sealed class LinkWindows(World world, Overlay overlay, Func<bool> chinese)
{
    public const string NoteName = "LinkNote";
    public const string DocumentName = "LinkDocument";

    /// <summary>The shipped text of <paramref name="page"/> in the language given, or null when it is not there.</summary>
    public string? Document(LinkPage page, bool zh)
    {
        if (page == LinkPage.Feedback)
            return null;
        var name = (page == LinkPage.Rules ? "user-agreement" : "privacy-policy") + (zh ? ".zh.txt" : ".en.txt");
        var path = Path.Combine(world.Assets.Folders.ContentRoot, "docs", name);
        try
        {
            return File.ReadAllText(path).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"links: cannot read {path} ({e.Message})");
            return null;
        }
    }

    /// <summary>Opens the page's shipped text when there is one, else the note that no address is set.</summary>
    public void NoAddress(LinkPage page)
    {
        var zh = chinese();
        if (Document(page, zh) is { } text)
            ShowDocument(page, text, zh);
        else
            Note(page, zh ? "没有设置地址" : "No address is set for this page.", null);
    }

    /// <summary>The note that <paramref name="address"/> (of a link button, or a store page when <paramref name="page"/> is null) could not be opened, with a button that copies it.</summary>
    public void CannotOpen(LinkPage? page, Uri address)
    {
        var zh = chinese();
        Note(page, zh ? "没有可用的浏览器" : "No browser could open the page.", address.AbsoluteUri);
    }

    private static string Title(LinkPage? page, bool zh) => page switch
    {
        LinkPage.Rules => zh ? "用户协议" : "User Agreement",
        LinkPage.Privacy => zh ? "隐私政策" : "Privacy Policy",
        LinkPage.Feedback => zh ? "意见反馈" : "Feedback",
        _ => zh ? "更多游戏" : "Store page",
    };

    private void Note(LinkPage? page, string message, string? address)
    {
        var zh = chinese();
        var card = overlay.Open(NoteName, new Vector2(860f, address is null ? 560f : 760f));
        var top = address is null ? 170f : 270f;
        Overlay.Label(card, "Title", Title(page, zh), new Vector2(0f, top), new Vector2(740f, 90f), 60f, Overlay.TextDark, bold: true);
        Overlay.Label(card, "Message", message, new Vector2(0f, top - 110f), new Vector2(760f, 70f), 44f, Overlay.TextMuted);
        if (address is null)
        {
            overlay.Button(card, "CloseBtn", zh ? "关闭" : "Close", new Vector2(0f, -150f), new Vector2(360f, 130f), Overlay.Accent, overlay.Close);
            return;
        }
        Overlay.Label(card, "Address", address, new Vector2(0f, 20f), new Vector2(760f, 60f), 36f, Overlay.TextDark);
        var copied = Overlay.Label(card, "Copied", "", new Vector2(0f, -70f), new Vector2(700f, 56f), 38f, Overlay.TextMuted);
        overlay.Button(card, "CopyBtn", zh ? "复制地址" : "Copy address", new Vector2(-200f, -240f), new Vector2(360f, 130f), Overlay.Accent, () =>
        {
            world.Clipboard.Text = address;
            copied.GetComponent<Label>()!.text = zh ? "已复制" : "Copied";
        });
        overlay.Button(card, "CloseBtn", zh ? "关闭" : "Close", new Vector2(200f, -240f), new Vector2(360f, 130f), Overlay.Secondary, overlay.Close);
    }

    private void ShowDocument(LinkPage page, string text, bool zh)
    {
        var size = new Vector2(900f, 1500f);
        var card = overlay.Open(DocumentName, size);
        Overlay.Label(card, "Title", Title(page, zh), new Vector2(0f, 650f), new Vector2(760f, 100f), 64f, Overlay.TextDark, bold: true);
        var viewSize = new Vector2(780f, 1060f);
        var view = Overlay.Element(card, "Text", new Vector2(0f, 20f), viewSize);
        view.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0f);
        view.AddComponent<RectMask>();
        var content = Overlay.Element(view, "Content", Vector2.Zero, viewSize);
        var rt = RectTransform.Of(content);
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(0f, viewSize.Y);
        rt.anchoredPosition = Vector2.Zero;
        var body = content.AddComponent<Label>();
        body.text = text;
        body.fontSize = 38f;
        body.lineSpacing = 1.2f;
        body.wrap = true;
        body.color = Overlay.TextDark;
        body.alignment = TextAnchor.UpperLeft;
        body.raycastTarget = false;
        content.AddComponent(new TextHeight(body, viewSize.Y));
        view.AddComponent<ScrollView>().content = rt;
        overlay.Button(card, "CloseBtn", zh ? "关闭" : "Close", new Vector2(0f, -610f), new Vector2(360f, 130f), Overlay.Accent, overlay.Close);
    }

    /// <summary>Keeps a scrolled text's rectangle as tall as its lines, and at least its view's height.</summary>
    private sealed class TextHeight(Label label, float least) : Component
    {
        protected override void Awake() => Fit();

        protected override void LateUpdate() => Fit();

        private void Fit()
        {
            if (label.ResolvedFont is not { } font)
                return;
            var line = font.LineHeight * label.fontSize / font.EmSize * label.lineSpacing;
            var rt = RectTransform.Of(GameObject);
            var height = MathF.Max(least, label.LineCount * line + line);
            if (MathF.Abs(rt.sizeDelta.Y - height) > 0.5f)
                rt.sizeDelta = new Vector2(rt.sizeDelta.X, height);
        }
    }
}
