namespace OrvoLib;

/// <summary>One network's row of a distribution table: network <c>i</c>, its name <c>n</c>, weight <c>a</c>, group <c>g</c>.</summary>
public struct VersionAd(int i, string n, int a, int g)
{
    public int i = i;
    public string n = n;
    public int a = a;
    public int g = g;

    public override readonly string ToString() => $"{i}:{n}:{a}:{g}";
}

/// <summary>One distribution record as received; only the three lists of the first record are applied.</summary>
public sealed class AdItem
{
    public int v;
    public string g = "";
    public string c = "";
    public List<VersionAd> banners = [];
    public List<VersionAd> inters = [];
    public List<VersionAd> videos = [];
}
