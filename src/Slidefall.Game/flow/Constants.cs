/// <summary>The outside addresses the game links to, as configured in the shipped links asset. The component does nothing.</summary>
public sealed class Constants : Behaviour
{
    public static string AppStoreLink => FlowAssets.Links.AppStoreLink;
    public static string GooglePlayStoreLink => FlowAssets.Links.GooglePlayStoreLink;
    public static string FacebookAppLink => FlowAssets.Links.FacebookAppLink;
    public static string FacebookWebLink => FlowAssets.Links.FacebookWebLink;
    public static string InstagramAppLink => FlowAssets.Links.InstagramAppLink;
    public static string InstagramWebLink => FlowAssets.Links.InstagramWebLink;
    public static string PrivacyPolicyURL => FlowAssets.Links.PrivacyPolicyURL;

    /// <summary>The app-scheme addresses: the link opener lets their schemes through beside the web's.</summary>
    public static IReadOnlyList<string> AppLinks => FlowAssets.Links.AppLinks;
}
