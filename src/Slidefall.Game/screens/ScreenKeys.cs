/// <summary>
/// Escape on the desktop: backs out of the topmost screen (advert, unlock offer, store, upgrades, level picker,
/// settings and its reset question, quit question, pause, revive offer, game over), during play pauses, and on
/// the start screen asks whether to quit; a gamepad's B does the same and its Start pauses and resumes. Enter and
/// Space (and A) press the focused button through the UI's own keyboard handling. P, like Start, pauses and resumes.
/// </summary>
public sealed class ScreenKeys : Behaviour
{
    protected override void OnFrame()
    {
        var pad = Runtime.Current.Input.Gamepad;
        // Escape on a block held by the keys puts the block back; it does not pause.
        var back = Touch.GetKeyDown(Key.Escape) || pad.GetButtonDown(GamepadButton.B);
        if (back && BoardKeys.Instance is not { TakesEscape: true })
            Back();
        else if (pad.GetButtonDown(GamepadButton.Start) || Touch.GetKeyDown(Key.P))
            StartButton();
    }

    /// <summary>Start (or P) pauses a round in play and resumes a paused one.</summary>
    private static void StartButton()
    {
        if (PauseMenu.Instance is { paused: true } pause)
            pause.Resume();
        else
            PauseMenu.TryPause();
    }

    /// <summary>What Escape does now; returns what it acted on, for the log and for tests.</summary>
    public string Back()
    {
        if (PlaceholderAdvert.Current is { } advert)
        {
            advert.Close();
            return "advert";
        }
        if (Brackenhold.Store.UnlockManager.Get is { windowOpen: true } unlock)
        {
            // Below 100% the window closes by itself; at 100% Escape turns the offer down.
            if (unlock.buttonNoThanks is { SceneObject.ActiveInHierarchy: true })
                unlock.Refuse();
            return "unlock window";
        }
        if (Brackenhold.Store.Store.Get is { windowOpen: true } store)
        {
            store.CloseStoreWindow();
            return "store";
        }
        if (SceneObject.FindFirst<UpgradeManager>() is { } upgrades && upgrades.GetComponent<Quillfern.Menu>() is { } panel)
        {
            panel.Hide();
            return "upgrades";
        }
        if (SceneObject.FindFirst<LevelPickerMenu>() is { } picker && picker.SceneObject.ActiveInHierarchy)
        {
            picker.Hide();
            if (picker.animator == null)
                picker.SceneObject.SetActive(false);
            return "level picker";
        }
        if (SceneObject.FindFirst<SettingsPanel>() is { } settings)
        {
            if (settings.confirmDialog is { ActiveSelf: true })
            {
                settings.CancelFactoryReset();
                return "reset question";
            }
            GameController.Instance?.CloseSettings();
            return "settings";
        }
        var confirm = SceneObject.FindFirst<QuitConfirm>(includeInactive: true);
        if (confirm is { asking: true })
        {
            confirm.Cancel();
            return "quit question";
        }
        if (PauseMenu.Instance is { paused: true, AskingToRestart: true } asking)
        {
            asking.CancelRestart();
            return "restart question";
        }
        if (PauseMenu.Instance is { paused: true } pause)
        {
            pause.Resume();
            return "pause";
        }
        if (SceneObject.FindFirst<ReviveMenu>() is { } revive)
        {
            revive.Decline();
            return "revive";
        }
        if (SceneObject.FindFirst<GameOverMenu>() != null)
        {
            GameController.Instance?.Restart();
            return "game over";
        }
        if (PauseMenu.TryPause())
            return "paused";
        if (confirm != null && StartMenu.Instance is { SceneObject.ActiveInHierarchy: true })
        {
            confirm.Ask();
            return "asked to quit";
        }
        return "";
    }
}
