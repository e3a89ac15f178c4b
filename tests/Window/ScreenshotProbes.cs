namespace Tessaro.Tests.Window;

/// <summary>What the smoke program reports beside its screenshot: where things should be, in picture pixels from the top left.</summary>
internal sealed class ScreenshotProbes
{
    public int width { get; set; }
    public int height { get; set; }
    public int[] background { get; set; } = [];
    public int[] cube { get; set; } = [];
    public FaceProbe[] faces { get; set; } = [];
    public RectProbe label { get; set; } = new();

    public sealed class FaceProbe
    {
        public string name { get; set; } = "";
        public float x { get; set; }
        public float y { get; set; }
    }

    public sealed class RectProbe
    {
        public float x { get; set; }
        public float y { get; set; }
        public float w { get; set; }
        public float h { get; set; }
    }
}
