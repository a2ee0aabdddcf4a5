using Slidefall.Engine.UI;

/// <summary>
/// The settings panel's own behaviour beside the controller's operations: it shows the stored consent choice, and
/// puts a confirmation between the reset button and the factory reset, which a stray click would otherwise set off.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public Text? choiceText;
    public SceneObject? confirmDialog;

    protected override void OnEnable() => ShowChoice();

    /// <summary>The stored choice, as the privacy button's consent screen reloads it.</summary>
    public void ShowChoice()
    {
        if (choiceText == null)
            return;
        var personalised = Prefs.GetInt(PrivacyManager.USE_DATA_KEY, 0) == 1;
        var adult = Prefs.GetInt(PrivacyManager.ADULT_KEY, 0) == 1;
        choiceText.text = $"Personalised adverts: {(personalised ? "on" : "off")}   Adult: {(adult ? "yes" : "no")}";
    }

    public void AskFactoryReset() => confirmDialog?.SetActive(true);

    public void CancelFactoryReset() => confirmDialog?.SetActive(false);

    public void ConfirmFactoryReset()
    {
        confirmDialog?.SetActive(false);
        GameController.Instance?.FactoryReset();
    }
}
