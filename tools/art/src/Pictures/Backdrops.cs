using SkiaSharp;

namespace Tessaro.Art.Pictures;

/// <summary>Full-screen backdrops: the soft menu gradient and the glow with confetti behind the completion show.</summary>
public static class Backdrops
{
    /// <summary>
    /// The soft vertical gradient behind the menus. It has no detail, so a small picture stretched over the
    /// view looks the same as a full-screen one and costs a fraction of the time to load and upload.
    /// </summary>
    public static void Background(SKCanvas c, PictureContext ctx)
    {
        var size = c.DeviceClipBounds;
        using var paint = new SKPaint();
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, size.Height),
            [ctx.Palette.Background.Top, ctx.Palette.Background.Bottom], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, size.Width, size.Height, paint);
    }

    public static void Glow(SKCanvas c, PictureContext ctx, int size)
    {
        var centre = new SKPoint(size / 2f, size / 2f);
        var warm = Ink.Lighter(ctx.Palette.Gold, 0.55f);
        using (var glow = new SKPaint { IsAntialias = true })
        {
            glow.Shader = SKShader.CreateRadialGradient(centre, size / 2f,
                [SKColors.White, warm.WithAlpha(170), warm.WithAlpha(60), warm.WithAlpha(0)], [0f, 0.3f, 0.62f, 1f], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, size, size, glow);
        }

        // Confetti on a ring round the middle, where the model stands clear of it.
        var scatter = new Scatter(20240611);
        var colours = ctx.Palette.Chapters.Append(ctx.Palette.Gold).ToArray();
        for (var i = 0; i < 90; i++)
        {
            var angle = scatter.Range(0, MathF.Tau);
            var radius = size * scatter.Range(0.28f, 0.47f);
            var x = centre.X + radius * MathF.Cos(angle);
            var y = centre.Y + radius * MathF.Sin(angle);
            var colour = colours[i % colours.Length].WithAlpha((byte)scatter.Range(150, 230));
            var piece = size * scatter.Range(0.008f, 0.016f);
            using var paint = Ink.Fill(colour);
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(scatter.Range(0, 180));
            switch (i % 3)
            {
                case 0:
                    c.DrawRoundRect(new SKRect(-piece, -piece * 0.45f, piece, piece * 0.45f), piece * 0.3f, piece * 0.3f, paint);
                    break;
                case 1:
                    c.DrawCircle(0, 0, piece * 0.6f, paint);
                    break;
                default:
                    using (var star = Symbols.StarPath(0, 0, piece, piece * 0.45f))
                        c.DrawPath(star, paint);
                    break;
            }
            c.Restore();
        }
    }
}
