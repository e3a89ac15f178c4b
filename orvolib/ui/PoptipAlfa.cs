using Tessaro.Engine;

namespace OrvoLib;

/// <summary>A short message that fades out each time it is shown and is whole again when hidden, ready to be shown again.</summary>
public sealed class PoptipAlfa : Component
{
    public const float FadeTime = 1f;

    private Tween? fade;

    protected override void OnEnable()
    {
        if (GetComponent<Label>() is { } text)
            fade = text.TweenAlpha(0f, FadeTime).SetEase(Ease.InSine);
    }

    protected override void OnDisable()
    {
        fade?.Kill();
        fade = null;
        if (GetComponent<Label>() is { } text)
            text.color = text.color with { A = 1f };
    }
}
