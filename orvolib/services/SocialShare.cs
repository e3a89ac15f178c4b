namespace OrvoLib;

/// <summary>Shares the game: its share text in the device's language with the store page's address right after it.</summary>
public sealed class SocialShare(GPShare share, Func<bool> deviceIsChinese, string storePageUrl)
{
    public const string SHARE_DESCRIPTION_EN = "Tessaro”——Experience the refreshing feeling of fingertip sliding!Please come and play with me!";
    public const string SHARE_DESCRIPTION_CN = "《泰萨洛》—体验指尖的极致快感！快来和我比试一下吧！";
    public const string Title = "My Share";

    public void SendShareMsg(string text, string address) => share.ShareToAndroid(Title, text + address);

    public void Share() => SendShareMsg(deviceIsChinese() ? SHARE_DESCRIPTION_CN : SHARE_DESCRIPTION_EN, storePageUrl);
}
