/*
 * Builds the window that shows progress towards a new skin and hands its parts to an UnlockManager
 * on the root. The icon and the bar both start with a fill of zero, and the claim and no-thanks
 * buttons start hidden in the place the bar occupies. A separate UnlockOccasions object, outside
 * the window, carries the progress steps read from the store data. The manager receives its
 * references at the end, and then the root is switched off.
 */
using Brackenhold.Store;
using static Slidefall.Game.Content.ButtonClicks;
using static Slidefall.Game.Content.ContentColors;
using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenCanvas;
using static Slidefall.Game.Content.ScreenMotion;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// The unlock window over the end of a round: the item's icon filling over its silhouette, the bar with its
/// percentage, and at 100% the claim (after a rewarded advert) and no-thanks buttons.
/// </summary>
internal static class UnlockWindowContent
{
    public static void Build()
    {
        var canvas = LiveCanvas("Unlock Window", UnlockOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 0f);
        var manager = root.AddComponent<UnlockManager>();
        // Listens while the window itself is off.
        var occasions = new SceneObject("Unlock Occasions").AddComponent<UnlockOccasions>();
        // Finishing a level and playing a good round each have a step of their own, both taken
        // from the store data.
        occasions.levelCompleteStep = StoreData.Current.levelCompleteUnlockStep;
        occasions.goodRoundStep = StoreData.Current.goodRoundUnlockStep;
        var advert = root.AddComponent<RewardedAdvert>();
        advert.advertPrefab = PlaceholderAdvertContent.Template();
        manager.rewardedAdvert = advert;
        var panel = DialogPanel(canvas, 0.7f, new Vector2(0f, -40f), new Vector2(800f, 1000f));
        var card = panel.Body;
        var title = Title("Title", card, "NEW SKIN", Accent);
        Place(title, TopCenter, new Vector2(0f, 60f), new Vector2(700f, 110f));
        var silhouette = Box("Silhouette", card, LockedTint);
        Place(silhouette, TopCenter, new Vector2(0f, 210f), new Vector2(280f, 280f));
        var icon = Box("Item Icon", card, Accent);
        // Lies exactly over the silhouette, so as the fill grows from zero the coloured icon
        // covers the dark shape in place.
        Place(icon, TopCenter, new Vector2(0f, 210f), new Vector2(280f, 280f));
        icon.fillMethod = FillMethod.Vertical;
        icon.fillAmount = 0f;
        var name = Label("Item Name", card, "", 64f, Ink);
        Place(name, TopCenter, new Vector2(0f, 494f), new Vector2(700f, 64f));

        var bar = Group("Progress Bar", card);
        // The bar covers 590 to 740 and the claim button below 600 to 740, so they share one spot
        // and must not be shown together. That is why the bar has its own fader and animator.
        Place(bar, TopCenter, new Vector2(0f, 590f), new Vector2(620f, 150f));
        var barGroup = Fader(bar.SceneObject, 1f);
        var track = Box("Track", bar, Hex("#141A29"), 30f);
        Place(track, TopCenter, Vector2.Zero, new Vector2(620f, 60f));
        var fill = Box("Fill", track, Go, 30f);
        fill.RectTransform.Stretch();
        fill.fillAmount = 0f;
        var percent = Label("Percent", bar, "0%", 60f, Ink);
        // The track is 60 high and the text starts at 76, so 16 lies between them, and the text
        // ends at 150, the bar's full height.
        Place(percent, TopCenter, new Vector2(0f, 76f), new Vector2(400f, 74f));
        var barAnimator = bar.SceneObject.AddComponent<Animator>();
        barAnimator.useRealTime = true;
        // Faded out for the buttons, then off; switched on again for the next run, it shows at once.
        barAnimator.defaultState = "Shown";
        // Puts the alpha back to 1 almost at once, undoing the zero that the fade-out leaves
        // behind.
        barAnimator.Add(AnimatorState.Create("Shown", 0.01f).Track(barGroup, "alpha", Curve(0f, 1f)));
        // The bar is switched off at 0.3 seconds, the moment its alpha reaches zero. Keep the
        // state's length and both tracks on the same time, or the bar vanishes early or lingers.
        barAnimator.Add(AnimatorState.Create(UnlockManager.PROGRESS_FADE_OUT_ANIMATION, 0.3f)
            .Track(barGroup, "alpha", Curve(0f, 1f, 0.3f, 0f))
            .Track(barGroup, "active", OffAt(0.3f)));

        var controls = root.AddComponent<ControlButton>();
        var claim = PlacedButton("Claim Button", card, "CLAIM", ButtonKind.Primary, 64f,
            TopCenter, new Vector2(0f, 600f), new Vector2(520f, 140f));
        OnClick(claim, controls, c => c.ProgressSelect());
        var refuse = PlacedButton("No Thanks Button", card, "NO THANKS", ButtonKind.Quiet, 44f,
            TopCenter, new Vector2(0f, 780f), new Vector2(420f, 110f));
        OnClick(refuse, controls, c => c.ProgressNoThanks());
        // Both start off because the bar is showing first; the manager gets them below so it can
        // bring them in.
        claim.SceneObject.SetActive(false);
        refuse.SceneObject.SetActive(false);

        manager.windowAnimator = FadeStates(root, group, panel.Root);
        manager.buttonSelect = claim;
        manager.buttonNoThanks = refuse;
        manager.progressBar = barAnimator;
        manager.progressFillImage = fill;
        manager.textProgressValue = percent;
        manager.itemIcon = icon;
        manager.silhouetteIcon = silhouette;
        manager.itemNameText = name;
        // Stays last: the window starts closed, while the occasions object is not its child and so
        // remains active.
        root.SetActive(false);
    }
}
