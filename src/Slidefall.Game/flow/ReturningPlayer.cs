using Quillfern.Tutorial;

/// <summary>
/// What a finished first launch leaves behind: the region check done with no personal data allowed, and the
/// tutorial seen. Tools and tests that play rounds from an empty data folder store it before the first scene, so
/// they start at the start screen as a returning player does.
/// </summary>
public static class ReturningPlayer
{
    public static void Store()
    {
        if (!Prefs.HasKey(PrivacyManager.EEA_CHECK_KEY))
            Prefs.SetInt(PrivacyManager.EEA_CHECK_KEY, 1);
        if (!Prefs.HasKey(TutorialProgress.TUTORIAL_KEY))
            Prefs.SetInt(TutorialProgress.TUTORIAL_KEY, 1);
    }
}
