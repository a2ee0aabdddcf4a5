using Quillfern;

/// <summary>Class-level state of the flow, score, sound, haptics, advert and screen classes, back to its start values.</summary>
public static class FlowClassState
{
    /// <summary>Called when the game installs itself into a new run.</summary>
    public static void Reset()
    {
        GameController.ResetClassState();
        ScoreManager.ResetClassState();
        SoundManager.ResetClassState();
        VibrationManager.ResetClassState();
        AdManager.ResetClassState();
        AnalyticsManager.ResetClassState();
        DeviceInfo.ResetClassState();
        EventSystemInstance.ResetClassState();
        StartMenu.ResetClassState();
        GameMenu.ResetClassState();
        CoinMenu.ResetClassState();
        ReviveMenu.ResetClassState();
        UIFeedback.ResetClassState();
    }
}
