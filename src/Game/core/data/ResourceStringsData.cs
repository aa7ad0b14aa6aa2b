/*
 * Keeps a fixed table of Japanese and English text pairs, covering notifications, the network
 * error popup and web addresses. ResourceStrings.Get reads it by key and picks one of the pair by
 * the current language.
 */
namespace Gridblast.Core.Data;

/// <summary>The built-in texts the game needs before (or without) a downloaded text table.</summary>
public static class ResourceStringsData
{
    /// <summary>
    /// Paths are appended directly, so the trailing slash must stay.
    /// </summary>
    private const string SiteHost = "https://gridblast.example/";
    private const string StoreApp = "https://apps.apple.com/app/gridblast/id0000000000";
    private const string StoreAndroid = "https://play.google.com/store/apps/details?id=com.example.gridblast";

    /// <summary>
    /// Keys match exactly, including case, and a key not found here reads as an empty string. Each
    /// pair is Japanese first, then English; swapping them compiles but shows the wrong language. A
    /// repeated key would silently replace the earlier entry, because the indexer form does not
    /// throw.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, ResourceData> strings = new Dictionary<string, ResourceData>
    {
        ["LocalNotificationFullLifeTitle"] = new("ライフが全回復しました！", "Your Life points have recharged!"),
        ["LocalNotificationFullLifeDescription"] = new("グリッドブラストバトル再開だ！", "Start up Gridblast and hop in!"),
        ["PrivacyPolicyUrl"] = new(SiteHost + "privacypolicy/", SiteHost + "privacypolicy/english"),
        ["Popup_Network_Error_Title"] = new("ネットワークエラー", "Network Error"),
        ["Popup_Network_Error_Desc"] = new("通信に異常が発生いたしました。\nアプリを再起動するか、時間をおいて起動してください。",
            "A network error has occurred."),
        ["Popup_Key_CLOSE"] = new("閉じる", "Close"),
        ["Popup_Key_RETRY"] = new("再実行", "Retry"),
        ["AppStore_URL"] = new(StoreApp, StoreApp),
        ["GooglePlayStore_URL"] = new(StoreAndroid, StoreAndroid),
        ["SignCheckUrl"] = new(SiteHost + "gridblastsupport/walletsign.htm?lang=ja",
            SiteHost + "gridblastsupport/walletsign.htm?lang=en"),
        ["SupportUrl"] = new(SiteHost + "gridblastsupport/faq/index.htm?lang=ja",
            SiteHost + "gridblastsupport/faq/index.htm?lang=en"),
    };

    /// <summary>One built-in text in Japanese and in English.</summary>
    public sealed record ResourceData(string valuejp, string valueen);
}
