/*
 * Builds the Levels mode heads-up display inside the game menu's column and wires it to the
 * components that run it. The progress bar comes first, as its ProgressManager needs the fill,
 * track, caption, markers and animator made here; the layout component then takes the bar and the
 * banner slot, and the Moves pill is bound to a counter. Numbers in the captions are only starting
 * text.
 */
using static Slidefall.Game.Content.ContentColors;
using static Slidefall.Game.Content.CounterLabels;
using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenMotion;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// Levels mode's part of the in-game menu: the progress bar with its markers in the level pill's place, the slot
/// the objective banner follows and the Moves label.
/// </summary>
internal static class LevelHudContent
{
    /// <summary>
    /// LevelsContent passes the game menu's child named "Column"; if no such child is found, this
    /// is not called and Levels mode has no bar or Moves label.
    /// </summary>
    public static void Build(Component column)
    {
        var hud = Group("Level Hud", column);
        hud.Stretch();
        hud.SceneObject.AddComponent<ShowInMode>().mode = PlayMode.Levels;

        // In the level pill's place, which endless play keeps.
        var frame = Box("Progress Bar", hud, PillColor, 55f);
        Place(frame, TopLeft, new Vector2(170f, 40f), new Vector2(560f, 110f));
        // Track and caption run the frame's length, which the layout sets for the window's shape.
        var track = Box("Progress Track", frame, Hex("#1B2233"), 22f);
        TopStrip(track, 66f, 30f, 20f);
        var fill = Box("Progress Fill", track, Go, 15f);
        // Anchored and pivoted at the left middle, so a growing width extends the fill to the
        // right from an empty start.
        fill.RectTransform.anchorMin = fill.RectTransform.anchorMax = new Vector2(0f, 0.5f);
        fill.RectTransform.pivot = new Vector2(0f, 0.5f);
        fill.RectTransform.anchoredPosition = Vector2.Zero;
        fill.RectTransform.sizeDelta = new Vector2(0f, 30f);
        var caption = Label("Progress Caption", frame, "LEVEL 1", 40f, Hex("#D6DEF0"));
        TopStrip(caption, 8f, 54f, 20f);
        Fit(caption, 26f);
        var bar = frame.SceneObject.AddComponent<ProgressManager>();
        bar.progressImage = fill.RectTransform;
        bar.mask = track.RectTransform;
        bar.levelText = caption;
        bar.lerpProgress = true;
        bar.lerpSpeed = 0.12f;
        var markers = Group("Markers", track);
        markers.Stretch();
        var marker = Box("Player Marker", markers, Ink, 0f, Sprite.Circle);
        // Place leaves the pivot at the anchor. Moving it to the centre puts the middle of the
        // marker, not its left edge, on the track's left end.
        Place(marker, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(36f, 36f)).pivot = Center;
        marker.SceneObject.SetActive(false);
        bar.playerPositionMarker = marker.RectTransform;
        var enemy = Box("Opponent Marker", markers, Danger, 0f, Sprite.Circle);
        Place(enemy, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(30f, 30f)).pivot = Center;
        enemy.SceneObject.SetActive(false);
        bar.enemyPositionMarkerTemplate = enemy.SceneObject;

        var animator = frame.SceneObject.AddComponent<Animator>();
        animator.useRealTime = true;
        var group = Fader(frame.SceneObject, 1f);
        // Curve takes pairs of time and value; the last time matches the state's length of 0.3.
        animator.Add(AnimatorState.Create(ProgressManager.SHOW_ANIMATION, 0.3f).Track(group, "alpha", Curve(0f, 0f, 0.3f, 1f)));
        animator.Add(AnimatorState.Create(ProgressManager.HIDE_ANIMATION, 0.3f).Track(group, "alpha", Curve(0f, 1f, 0.3f, 0f)));
        // The fill runs full first; at the peak of the bump the caption turns to the new level and the fill starts over.
        animator.Add(AnimatorState.Create(ProgressManager.LEVEL_UP_ANIMATION, 1.2f)
            .Track(frame.RectTransform, "scale", Curve(0f, 1f, 0.55f, 1f, 0.75f, 1.12f, 1.2f, 1f))
            .Event(0.75f, bar, b => b.UpdateBarLevel()));
        bar.animator = animator;
        // The level-up bump has to scale the bar about its middle. Moving the pivot alone would
        // shift the frame by half its size, so the position is restated as the centre of the same
        // rectangle: 170 + 560 / 2 = 450 and 40 + 110 / 2 = 95.
        frame.RectTransform.pivot = Center;
        frame.RectTransform.anchoredPosition = new Vector2(170f + 280f, 40f + 55f);

        var slot = Group("Banner Slot", hud);
        slot.anchorMin = slot.anchorMax = slot.pivot = TopLeft;
        var layout = hud.SceneObject.AddComponent<LevelHudLayout>();
        layout.progressBar = frame.RectTransform;
        layout.progress = bar;
        layout.bannerSlot = slot;
        // The starting rectangle is read from the layout component, so its numbers are kept in one
        // place.
        slot.anchoredPosition = new Vector2(layout.uprightBanner.X, layout.uprightBanner.Y);
        slot.sizeDelta = new Vector2(layout.uprightBanner.Width, layout.uprightBanner.Height);

        var movesPill = Box("Moves Pill", hud, PillColor, 40f);
        // The progress bar ends at 40 + 110 = 150, which leaves 28 units above this pill.
        Place(movesPill, TopLeft, new Vector2(40f, 178f), new Vector2(180f, 200f));
        var movesCaption = Label("Moves Caption", movesPill, "MOVES", 34f, MutedInk);
        Place(movesCaption, TopCenter, new Vector2(0f, 22f), new Vector2(170f, 40f));
        var moves = Label("Moves", movesPill, "0", 86f, Ink);
        Place(moves, TopCenter, new Vector2(0f, 72f), new Vector2(170f, 100f));
        Fit(moves, 40f);
        Counter(moves, TextUpdater.StringVariable.Moves, "");
    }
}
