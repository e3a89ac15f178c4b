using System.Numerics;

namespace Tessaro.Engine;

/// <summary>The usual tweens of user-interface elements; each ends quietly when its object is destroyed.</summary>
public static class UiTweens
{
    public static Tween TweenFade(this DisplayGroup group, float alpha, float duration) =>
        group.World.Tweens.Float(() => group.alpha, v => group.alpha = v, alpha, duration, group.GameObject);

    public static Tween TweenAnchoredPos(this RectTransform rect, Vector2 to, float duration) =>
        rect.World.Tweens.Vector(() => rect.anchoredPosition, v => rect.anchoredPosition = v, to, duration, rect.GameObject);

    /// <summary>Moves the anchored x; every step writes the whole anchored position with the y it has then.</summary>
    public static Tween TweenAnchoredPosX(this RectTransform rect, float x, float duration) =>
        rect.World.Tweens.Float(() => rect.anchoredPosition.X, v => rect.anchoredPosition = rect.anchoredPosition with { X = v }, x, duration, rect.GameObject);

    public static Tween TweenAnchoredPosY(this RectTransform rect, float y, float duration) =>
        rect.World.Tweens.Float(() => rect.anchoredPosition.Y, v => rect.anchoredPosition = rect.anchoredPosition with { Y = v }, y, duration, rect.GameObject);

    public static Tween TweenColor(this UiGraphic graphic, Color to, float duration) =>
        graphic.World.Tweens.Colour(() => graphic.color, c => graphic.color = c, to, duration, graphic.GameObject);

    /// <summary>Fades the colour's alpha alone.</summary>
    public static Tween TweenAlpha(this UiGraphic graphic, float alpha, float duration) =>
        graphic.World.Tweens.Float(() => graphic.color.A, a => graphic.color = graphic.color with { A = a }, alpha, duration, graphic.GameObject);

    public static Tween TweenFill(this Image image, float amount, float duration) =>
        image.World.Tweens.Float(() => image.fillAmount, v => image.fillAmount = v, amount, duration, image.GameObject);
}
