namespace Quenvar;

/// <summary>
/// Every analytics event the game sends, with its parameters in their order and kinds, so that each sender
/// builds its event one way. The arguments go to <see cref="XtAnalyticsProp.AllEvent"/>.
/// </summary>
public static class AnalyticsCatalog
{
    public const string Install = "install";
    public const string AdsReward = "m_ads_reward";
    public const string FirstEcpm = "first_ecpm";
    public const string AdImpression = "ad_impression";
    public const string Rev05 = "m_rev_05";
    public const string AdsTicket = "m_ads_ticket";
    public const string InvitedUser = "invited_user";

    /// <summary>The name "ad_impression" gives the advertisement service.</summary>
    public const string AdPlatform = "local_sponsor";

    public const string RevenueCurrency = "USD";

    /// <summary>"install": no parameters.</summary>
    public static object[] InstallArgs() => Array.Empty<object>();

    /// <summary>"m_ads_reward": the stage, then the purpose of the rewarded request.</summary>
    public static object[] AdsRewardArgs(int stage, int idx) =>
        Args(new XtParameter("stage", stage), new XtParameter("idx", idx));

    /// <summary>"first_ecpm": the revenue value of the first loaded advertisement.</summary>
    public static object[] FirstEcpmArgs(double ecpm) => Args(new XtParameter("ecpm", ecpm));

    /// <summary>"ad_impression": service, network, format, the revenue cut to 4 decimal places, its currency, the stage.</summary>
    public static object[] AdImpressionArgs(string adSource, string adFormat, double revenue, int stage) =>
        Args(new XtParameter("ad_platform", AdPlatform), new XtParameter("ad_source", adSource),
            new XtParameter("ad_format", adFormat), new XtParameter("value", TruncatedRevenue(revenue)),
            new XtParameter("currency", RevenueCurrency), new XtParameter("stage", stage));

    /// <summary>"m_rev_05": the stage.</summary>
    public static object[] Rev05Args(int stage) => Args(new XtParameter("stage", stage));

    /// <summary>"m_ads_ticket": the stage, the offer's purpose, and the tickets used so far.</summary>
    public static object[] AdsTicketArgs(int stage, int idx, int count) =>
        Args(new XtParameter("stage", stage), new XtParameter("idx", idx), new XtParameter("count", count));

    /// <summary>"invited_user": the inviting player's id from the invitation link.</summary>
    public static object[] InvitedUserArgs(string inviter) => Args(new XtParameter("invite_user", inviter));

    /// <summary>Revenue in US dollars cut (not rounded) to 4 decimal places: 0.123456789 becomes 0.1234.</summary>
    public static double TruncatedRevenue(double revenue) => Math.Truncate(revenue * 10000d) / 10000d;

    private static object[] Args(params XtParameter[] parameters) => new object[] { new List<XtParameter>(parameters) };
}
