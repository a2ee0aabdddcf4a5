/// <summary>
/// The outside addresses the game links to, loaded from LinksData.json: the store pages, the studio's two social
/// pages as app-scheme and web addresses, and the privacy policy. Every one must be an absolute address.
/// </summary>
public sealed class LinksData
{
    public string AppStoreLink = "";
    public string GooglePlayStoreLink = "";
    public string FacebookAppLink = "";
    public string FacebookWebLink = "";
    public string InstagramAppLink = "";
    public string InstagramWebLink = "";
    public string PrivacyPolicyURL = "";

    /// <summary>The app-scheme addresses: the link opener lets their schemes through beside the web's.</summary>
    public IReadOnlyList<string> AppLinks => [FacebookAppLink, InstagramAppLink];

    /// <summary>Addresses the opener would refuse or misread, as "field: problem".</summary>
    public IEnumerable<string> Faults()
    {
        foreach (var (name, value) in Web())
            if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
                yield return $"{name}: must be an absolute http or https address (is \"{value}\")";
        foreach (var (name, value) in new[] { (nameof(FacebookAppLink), FacebookAppLink), (nameof(InstagramAppLink), InstagramAppLink) })
        {
            // An app address that named a web or file scheme would let that scheme through the opener for everything.
            if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || uri.IsFile || uri.Scheme is "http" or "https" or "file" or "javascript")
                yield return $"{name}: must be an absolute app-scheme address (is \"{value}\")";
        }
    }

    private (string, string)[] Web() =>
    [
        (nameof(AppStoreLink), AppStoreLink),
        (nameof(GooglePlayStoreLink), GooglePlayStoreLink),
        (nameof(FacebookWebLink), FacebookWebLink),
        (nameof(InstagramWebLink), InstagramWebLink),
        (nameof(PrivacyPolicyURL), PrivacyPolicyURL),
    ];
}
