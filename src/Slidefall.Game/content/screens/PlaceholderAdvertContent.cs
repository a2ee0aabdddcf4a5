/*
 * Builds the advert card as a template and returns its root for callers to copy. Layers are added
 * back to front: backdrop, card with its miniature board, then progress bar, countdown and close
 * button. The PlaceholderAdvert component on the root receives the parts that change while the
 * advert runs, and a looping animator moves the card and one demo block on its own.
 */
using static Slidefall.Game.Content.ButtonClicks;
using static Slidefall.Game.Content.ContentColors;
using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenCanvas;
using static Slidefall.Game.Content.ScreenMotion;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// The desktop's stand-in for a rewarded advert: a short card for the game itself, copied in by the revive offer,
/// the store's roulette and the unlock window.
/// </summary>
internal static class PlaceholderAdvertContent
{
    public static SceneObject Template()
    {
        var canvas = TemplateCanvas("Placeholder Advert", AdvertOrder);
        var root = canvas.SceneObject;
        var advert = root.AddComponent<PlaceholderAdvert>();
        var back = Box("Backdrop", canvas, Hex("#0B0F1A"));
        back.RectTransform.Stretch();
        // The full-screen backdrop takes presses, so they don't fall through to the screen that
        // showed the advert.
        back.raycastTarget = true;
        var tag = Label("Advert Tag", canvas, "ADVERTISEMENT", 36f, Hex("#7A869F"), alignment: Alignment.MiddleLeft);
        Place(tag, TopLeft, new Vector2(48f, 60f), new Vector2(520f, 56f));

        var card = Box("Card", canvas, Hex("#FF7A59"), 60f);
        Place(card, Center, new Vector2(0f, -30f), new Vector2(880f, 1160f));
        var name = Label("Product", card, "SLIDEFALL", 124f, Ink);
        Place(name, TopCenter, new Vector2(0f, 70f), new Vector2(800f, 140f));
        var pitch = Label("Pitch", card, "Slide blocks. Fill rows. Watch them burst.", 50f, Ink, bold: false);
        Place(pitch, TopCenter, new Vector2(0f, 230f), new Vector2(760f, 130f));

        var demo = Group("Demo", card);
        Place(demo, TopCenter, new Vector2(0f, 400f), new Vector2(700f, 360f));
        // Each entry is first cell, width in cells and colour, on a board 8 cells wide; cells no
        // entry covers stay empty, such as cell 2 in the top row.
        var rows = new[]
        {
            new[] { (0, 2, "#0A4A78"), (3, 1, "#B3E3FA"), (5, 3, "#006B4D") },
            new[] { (0, 3, "#006B4D"), (3, 2, "#E08A00"), (6, 2, "#0A4A78") },
            new[] { (1, 1, "#B3E3FA"), (2, 2, "#E08A00"), (5, 2, "#0A4A78") },
        };
        RectTransform? slider = null;
        for (var r = 0; r < rows.Length; r++)
        {
            foreach (var (cell, width, color) in rows[r])
            {
                var block = Box("Demo Block", demo, Hex(color), 14f);
                // A cell is 700 / 8 = 87.5 wide and a row 360 / 3 = 120 high, with 3 units of
                // inset on each side. The entry (5, 3) starts at 440.5 and is 256.5 wide, so it
                // ends at 697, 3 short of the edge.
                Place(block, TopLeft, new Vector2(cell * 87.5f + 3f, r * 120f + 3f), new Vector2(width * 87.5f - 6f, 114f));
                // Picks the single block in the top row that has a free cell on its left to slide
                // into.
                if (r == 0 && cell == 3)
                    slider = block.RectTransform;
            }
        }
        var free = Box("Free Pill", card, Ink, 50f);
        Place(free, TopCenter, new Vector2(0f, 820f), new Vector2(560f, 110f));
        var freeText = Label("Free Text", free, "FREE TO PLAY", 60f, Hex("#C2410C"));
        freeText.RectTransform.Stretch();
        for (var i = 0; i < 5; i++)
        {
            var star = Box("Star", card, Hex("#FFE08A"), 0f, Sprite.Star());
            // Centres the five stars on the card: offsets run -180, -90, 0, 90, 180, leaving 14
            // between stars 76 wide.
            Place(star, TopCenter, new Vector2((i - 2) * 90f, 975f), new Vector2(76f, 76f));
        }

        var barBack = Box("Progress Track", canvas, PillColor, 13f);
        Place(barBack, BottomCenter, new Vector2(0f, -150f), new Vector2(880f, 26f));
        var bar = Box("Progress Fill", barBack, Accent, 13f);
        bar.RectTransform.Stretch();
        bar.fillMethod = FillMethod.Horizontal;
        // Starts empty; the bar shows progress through fillAmount, not through its width.
        bar.fillAmount = 0f;
        var countdown = Label("Reward Countdown", canvas, "Reward in 4", 46f, SoftInk, bold: false);
        Place(countdown, BottomCenter, new Vector2(0f, -60f), new Vector2(880f, 60f));

        var close = PlacedButton("Close Button", canvas, "\u00D7", ButtonKind.Secondary, 72f,
            TopRight, new Vector2(-40f, 30f), new Vector2(110f, 120f), 48f);
        OnClick(close, advert, a => a.Close());

        advert.closeButton = close.SceneObject;
        advert.progressFill = bar;
        advert.countdownText = countdown;

        var animator = root.AddComponent<Animator>();
        // Runs on real time, so the motion doesn't depend on the game's clock.
        animator.useRealTime = true;
        animator.defaultState = "Play";
        var play = AnimatorState.Create("Play", 2f, loop: true)
            .Track(card.RectTransform, "scale", Curve(0f, 1f, 1f, 1.02f, 2f, 1f));
        if (slider != null)
            play.Track(slider, "anchoredPosition.x", Curve(0f, 265.5f, 0.6f, 265.5f, 1.2f, 178f, 1.8f, 178f, 2f, 265.5f));
        animator.Add(play);
        return root;
    }
}
