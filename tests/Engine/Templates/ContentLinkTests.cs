/*
 * Checks which names ContentFolders.SafeJoin accepts under a pictures folder. One theory builds a
 * real symbolic link for its case and expects either the joined path or null; the other passes
 * names that are refused without a link being involved.
 */
using Tessaro.Engine;
using Tessaro.Tests.Engine.Prefs;

namespace Tessaro.Tests.Engine.Templates;

/// <summary>Names under the content folder never reach outside it, by "..", a rooted name, or a link.</summary>
public sealed class ContentLinkTests : IDisposable
{
    private readonly TempFolder content = new();
    private readonly TempFolder outside = new();

    public enum Link { FileOut, FolderOut, Dangling, FileInside }

    public void Dispose()
    {
        content.Dispose();
        outside.Dispose();
    }

    [Theory]
    [InlineData(Link.FileOut, false)]
    [InlineData(Link.FolderOut, false)]
    [InlineData(Link.Dangling, false)]
    [InlineData(Link.FileInside, true)]
    public void A_link_is_followed_only_while_it_stays_in_the_folder(Link link, bool followed)
    {
        var pictures = Path.Combine(content.Path, "pictures");
        Directory.CreateDirectory(pictures);
        File.WriteAllText(outside.File("secret.png"), "outside");
        File.WriteAllText(Path.Combine(pictures, "real.png"), "inside");
        // The folder link is tested through a file beneath it, so a link in the middle of the path
        // has to be noticed, not just one at its end.
        var name = link == Link.FolderOut ? Path.Combine("sub", "secret.png") : "x.png";
        switch (link)
        {
            case Link.FileOut:
                File.CreateSymbolicLink(Path.Combine(pictures, "x.png"), outside.File("secret.png"));
                break;
            case Link.FolderOut:
                Directory.CreateSymbolicLink(Path.Combine(pictures, "sub"), outside.Path);
                break;
            // The target does not exist, so the refusal has to come from where the link points,
            // not from finding a file there.
            case Link.Dangling:
                File.CreateSymbolicLink(Path.Combine(pictures, "x.png"), outside.File("not-there.png"));
                break;
            case Link.FileInside:
                // A relative target is resolved from the link's own folder, which makes this
                // pictures/real.png.
                File.CreateSymbolicLink(Path.Combine(pictures, "x.png"), "real.png");
                break;
        }

        var joined = ContentFolders.SafeJoin(pictures, name);

        // An accepted link yields the path of the link itself, not of its target.
        Assert.Equal(followed ? Path.Combine(pictures, name) : null, joined);
    }

    [Theory]
    [InlineData("../secret.png")]
    [InlineData("/etc/passwd")]
    [InlineData("a\0b")]
    [InlineData("")]
    public void A_name_that_leaves_the_folder_is_refused(string name) =>
        Assert.Null(ContentFolders.SafeJoin(Path.Combine(content.Path, "pictures"), name));
}
