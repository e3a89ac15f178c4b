using SkiaSharp;

namespace Tessaro.Art.Promo;

/// <summary>One of the makers' other games as the catalogue lists it, with the colour and motif of its pictures.</summary>
public sealed record PromoGame(
    int Id,
    string Name,
    string AppId,
    string TitleCn,
    string TitleEn,
    string SubtitleCn,
    string SubtitleEn,
    string DesCn,
    string DesEn,
    SKColor Colour,
    Motif Motif)
{
    public string Icon => Name + ".png";

    public string Gif => $"promo_{Name}.gif";
}

public enum Motif { Lights, Slide, Bloom, Stack }
