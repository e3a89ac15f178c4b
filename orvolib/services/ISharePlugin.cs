namespace OrvoLib;

/// <summary>The platform's share sheet: shows <paramref name="text"/> for the player to send on (the subject may be empty).</summary>
public interface ISharePlugin
{
    void share(string headline, string subject, string text);
}
