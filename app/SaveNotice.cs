using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Prefs;

namespace Tessaro.App;

/// <summary>
/// Tells the player, in a strip at the top of the screen, while the preference store cannot save (read-only,
/// locked for long, a full disk), and hides it again once it saves. While changes wait it tries to save them
/// now and then, so a pass kept back by a passing lock reaches the file without waiting for the next write.
/// </summary>
internal sealed class SaveNotice : Component
{
    public const string ObjectName = "Save Notice";
    public const string Text = "Progress cannot be saved right now";

    // Each attempt may wait for the lock up to the store's bound, so attempts are spaced well apart.
    private const double RetrySeconds = 5.0;

    private IPreferences prefs = null!;
    private GameObject strip = null!;
    private double nextRetry;

    /// <summary>Whether the strip is on screen.</summary>
    public bool Showing => strip.ActiveSelf;

    public static SaveNotice Add(World world, IPreferences prefs)
    {
        var root = world.CreateObject(ObjectName);
        root.Layer = world.Layers.NameToLayer("UI");
        var canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(720f, 1280f);
        canvas.matchWidthOrHeight = 1f;
        // Over every screen and panel.
        canvas.sortingOrder = 1000;
        var strip = world.CreateObject("Strip", root);
        var rect = RectTransform.Of(strip);
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = Vector2.One;
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(0f, 64f);
        rect.anchoredPosition = Vector2.Zero;
        var back = strip.AddComponent<Image>();
        back.color = new Color(0.1f, 0.1f, 0.12f, 0.85f);
        back.raycastTarget = false;
        var textObject = world.CreateObject("Text", strip);
        var textRect = RectTransform.Of(textObject);
        textRect.anchorMin = Vector2.Zero;
        textRect.anchorMax = Vector2.One;
        textRect.sizeDelta = new Vector2(-24f, 0f);
        var label = textObject.AddComponent<Label>();
        label.text = Text;
        label.fontSize = 30f;
        label.alignment = TextAnchor.MiddleCenter;
        label.shrinkToFit = true;
        label.raycastTarget = false;
        label.color = Color.White;
        strip.SetActive(false);
        var notice = root.AddComponent<SaveNotice>();
        notice.prefs = prefs;
        notice.strip = strip;
        notice.Refresh();
        return notice;
    }

    protected override void Update()
    {
        var now = World.Time.RealTime;
        if (prefs.UnsavedChanges > 0 && now >= nextRetry)
        {
            nextRetry = now + RetrySeconds;
            prefs.TrySave();
        }
        Refresh();
    }

    private void Refresh()
    {
        var trouble = prefs.SaveTrouble is not null;
        if (strip.ActiveSelf != trouble)
            strip.SetActive(trouble);
    }
}
