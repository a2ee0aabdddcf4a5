/*
 * Puts the consent, tutorial and settings state into three nested objects. Consent and settings
 * pair the values kept in Prefs with the live flags of their managers, so a reader can see where
 * the two differ. Parts that may be missing from the scene are written as a fallback value, so the
 * keys stay the same in every report.
 */
using System.Text.Json;
using Quillfern.Tutorial;
using Slidefall.Engine.Core;
using Slidefall.Engine.Storage;

namespace Slidefall.Desktop.Scripting.State;

/// <summary>The first launch and the settings: the consent screen and stored choice, the tutorial's step, the settings values.</summary>
internal sealed class FirstRunSection : IStateSection
{
    public string Name => "firstRun";

    public void WriteValue(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteStartObject("consent");
        // "checking" while the region check runs, "shown" while the toggles wait, "settled" once no screen is up.
        json.WriteString("screen", PrivacyManager.Open?.Phase ?? "settled");
        json.WriteBoolean("consentGiven", PrivacyManager.ConsentGiven);
        json.WriteBoolean("userIsAdult", PrivacyManager.UserIsAdult);
        // The stored number, with 0 when the key was never set; an unset key and a stored 0 look
        // alike here.
        json.WriteNumber("useData", Prefs.GetInt(PrivacyManager.USE_DATA_KEY, 0));
        json.WriteNumber("adult", Prefs.GetInt(PrivacyManager.ADULT_KEY, 0));
        json.WriteBoolean("personalizedAds", AdManager.PersonalizedAds);
        // The pattern also fails on a missing instance, so no manager reads as false.
        json.WriteBoolean("adManagerEnabled", AdManager.Instance is { Enabled: true });
        json.WriteEndObject();

        json.WriteStartObject("tutorial");
        json.WriteBoolean("done", !TutorialProgress.Wanted);
        // Inactive objects are searched too, so a tutorial that is switched off still reports its
        // step; null means none was found.
        if (SceneObject.FindFirst<TutorialManager>(includeInactive: true) is { } tutorial)
            json.WriteNumber("step", tutorial.eventIndex);
        else
            json.WriteNull("step");
        json.WriteEndObject();

        json.WriteStartObject("settings");
        // A menu reference can outlive its menu, so it must be both present and not destroyed to
        // count as open.
        json.WriteBoolean("open", GameController.Instance?.settingsMenu is { IsDestroyed: false });
        json.WriteNumber("sound", Prefs.GetInt(GameController.SOUND_KEY, 0));
        json.WriteNumber("vibrate", Prefs.GetInt(GameController.VIBRATE_KEY, 0));
        json.WriteBoolean("soundOn", SoundManager.SoundOn);
        json.WriteBoolean("vibrateOn", VibrationManager.VibrateOn);
        json.WriteEndObject();
        json.WriteEndObject();
    }
}
