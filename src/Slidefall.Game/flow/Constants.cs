/// <summary>The outside addresses the game links to. Scene controls read them; the component itself does nothing.</summary>
public sealed class Constants : Behaviour
{
    public const string AppStoreLink = "https://apps.apple.com/app/slidefall/id0000000000";
    public const string GooglePlayStoreLink = "https://play.google.com/store/apps/details?id=org.slidefall.game";
    public const string FacebookAppLink = "fb://profile/slidefallgame";
    public const string FacebookWebLink = "https://www.facebook.com/slidefallgame";
    public const string InstagramAppLink = "instagram://user?username=slidefallgame";
    public const string InstagramWebLink = "https://www.instagram.com/slidefallgame";
    public const string PrivacyPolicyURL = "https://slidefall.example.org/privacy";

    /// <summary>The app-scheme addresses: the link opener lets their schemes through beside the web's.</summary>
    public static IReadOnlyList<string> AppLinks => [FacebookAppLink, InstagramAppLink];
}
