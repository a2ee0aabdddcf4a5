/// <summary>
/// Where and how the consent screen asks whether the player is in the EEA. Loaded from ConsentData.json; the screen
/// waits at most <see cref="regionCheckTimeoutSeconds"/> for the answer and reads at most <see cref="maxResponseBytes"/>.
/// </summary>
public sealed class ConsentData
{
    public const string RegionCheckPath = "/getconfig/pubvendors";

    /// <summary>Consent at once, without a check or a screen.</summary>
    public bool autoConsent;
    public string regionCheckAddress = "";
    public float regionCheckTimeoutSeconds = 4f;
    public int maxResponseBytes = 64 * 1024;

    public TimeSpan Timeout => TimeSpan.FromSeconds(regionCheckTimeoutSeconds);

    /// <summary>Values the check cannot work with, as "field: problem".</summary>
    public IEnumerable<string> Faults()
    {
        if (!Uri.TryCreate(regionCheckAddress, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
            yield return $"{nameof(regionCheckAddress)}: must be an absolute https address (is \"{regionCheckAddress}\")";
        else if (uri.AbsolutePath != RegionCheckPath)
            yield return $"{nameof(regionCheckAddress)}: the path must be {RegionCheckPath} (is {uri.AbsolutePath})";
        if (!float.IsFinite(regionCheckTimeoutSeconds) || regionCheckTimeoutSeconds <= 0f || regionCheckTimeoutSeconds > 30f)
            yield return $"{nameof(regionCheckTimeoutSeconds)}: must be above 0 and at most 30 seconds (is {regionCheckTimeoutSeconds})";
        if (maxResponseBytes is < 16 or > 1 << 20)
            yield return $"{nameof(maxResponseBytes)}: must be 16 to 1048576 bytes (is {maxResponseBytes})";
    }
}
