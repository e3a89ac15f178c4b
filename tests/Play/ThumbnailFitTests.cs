using Tessaro.Engine;
using Tessaro.Thumbnails;

namespace Tessaro.Tests.Play;

/// <summary>The thumbnail's cut and fit: a capture's model, wherever it sits, fills the middle of the square.</summary>
public class ThumbnailFitTests
{
    private static readonly Color Model = Color.FromBytes(204, 102, 26);

    private static Texture Capture(int width, int height, int left, int top, int modelWidth, int modelHeight)
    {
        var picture = new Texture("capture", width, height);
        for (var y = top; y < top + modelHeight; y++)
        {
            for (var x = left; x < left + modelWidth; x++)
                picture.SetPixel(x, y, Model);
        }
        return picture;
    }

    /// <summary>The box of the pixels at least half covered: (left, top, right, bottom), exclusive ends.</summary>
    private static (int Left, int Top, int Right, int Bottom) CoveredBox(Texture t)
    {
        int left = t.Width, top = t.Height, right = 0, bottom = 0;
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                if (t.GetPixel(x, y).A < 0.5f)
                    continue;
                (left, right) = (Math.Min(left, x), Math.Max(right, x + 1));
                (top, bottom) = (Math.Min(top, y), Math.Max(bottom, y + 1));
            }
        }
        return (left, top, right, bottom);
    }

    [Theory]
    // A wide model off-centre in a wide capture, a tall one in a tall capture, a small one far from the middle,
    // and one cut by the capture's border (its margin then lies outside the capture).
    [InlineData(64, 32, 10, 8, 40, 10)]
    [InlineData(30, 90, 3, 20, 12, 48)]
    [InlineData(512, 512, 400, 20, 24, 24)]
    [InlineData(50, 40, 0, 25, 30, 15)]
    public void TheModelFillsTheSquareAtItsCentreKeepingItsProportions(int width, int height, int left, int top, int modelWidth, int modelHeight)
    {
        var thumbnail = ThumbnailFit.Fit(Capture(width, height, left, top, modelWidth, modelHeight));

        Assert.Equal((ThumbnailFit.Size, ThumbnailFit.Size), (thumbnail.Width, thumbnail.Height));
        var scale = (float)ThumbnailFit.Size / (Math.Max(modelWidth, modelHeight) + 2 * ThumbnailFit.Margin);
        var box = CoveredBox(thumbnail);
        Assert.Equal(modelWidth * scale, box.Right - box.Left, 1.5f);
        Assert.Equal(modelHeight * scale, box.Bottom - box.Top, 1.5f);
        Assert.Equal(ThumbnailFit.Size / 2f, (box.Left + box.Right) / 2f, 1.5f);
        Assert.Equal(ThumbnailFit.Size / 2f, (box.Top + box.Bottom) / 2f, 1.5f);
        Assert.Equal(Model, thumbnail.GetPixel(ThumbnailFit.Size / 2, ThumbnailFit.Size / 2));
        foreach (var (x, y) in new[] { (0, 0), (ThumbnailFit.Size - 1, 0), (0, ThumbnailFit.Size - 1), (ThumbnailFit.Size - 1, ThumbnailFit.Size - 1) })
            Assert.Equal(Color.Clear, thumbnail.GetPixel(x, y));
    }

    [Theory]
    [InlineData(64, 32)]
    [InlineData(1, 1)]
    public void AnEmptyCaptureGivesAnEmptySquare(int width, int height)
    {
        var thumbnail = ThumbnailFit.Fit(new Texture("capture", width, height));

        Assert.Equal((ThumbnailFit.Size, ThumbnailFit.Size), (thumbnail.Width, thumbnail.Height));
        Assert.All(thumbnail.Pixels, b => Assert.Equal(0, b));
    }

    [Fact]
    public void FaintEdgesCountAsPartOfTheModel()
    {
        var capture = Capture(40, 40, 10, 10, 20, 20);
        capture.SetPixel(35, 20, Model.WithAlpha(0.02f));

        var box = CoveredBox(ThumbnailFit.Fit(capture));

        // The faint pixel widens the cut, so the model sits left of the middle rather than on it.
        Assert.True((box.Left + box.Right) / 2f < ThumbnailFit.Size / 2f - 10f);
    }
}
