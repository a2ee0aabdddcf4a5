using Quillfern;
using static Slidefall.Game.Content.ButtonClicks;
using static Slidefall.Game.Content.ContentColors;
using static Slidefall.Game.Content.CounterLabels;
using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenCanvas;
using static Slidefall.Game.Content.ScreenMotion;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// The in-game menu: pause, level, score and best in a column over the board, and the coin counter.
/// </summary>
internal static class GameMenuContent
{
    public static void Build()
    {
        var canvas = LiveCanvas("Game Menu", GameMenuOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 1f);
        var menu = root.AddComponent<GameMenu>();
        // Authored off: the menu starts inactive and appears, canvas on, when the round starts.
        canvas.Enabled = false;
        menu.canvas = canvas;

        var column = Column(canvas);

        var pause = PlacedButton("Pause Button", column, "II", ButtonKind.Secondary, 50f,
            TopLeft, new Vector2(40f, 40f), new Vector2(110f, 120f), 48f);
        OnClick(pause, pause, _ => PauseMenu.TryPause());

        var (levelPill, level) = LevelPill(column, 170f, PlayMode.Endless);

        BuildCoinMenu(column);

        // The score and the best under it move together: over the board when upright, beside it when wide.
        var scoreGroup = Group("Score Group", column);
        Place(scoreGroup, TopCenter, new Vector2(0f, 175f), new Vector2(600f, 211f));
        // Levels mode shows its objectives here instead.
        scoreGroup.SceneObject.AddComponent<ShowInMode>().mode = PlayMode.Endless;
        var score = Label("Score", scoreGroup, "0", 150f, Ink);
        Place(score, TopCenter, Vector2.Zero, new Vector2(600f, 150f));
        score.RectTransform.anchorMin = Vector2.Zero;
        score.RectTransform.anchorMax = new Vector2(1f, 0f);
        score.RectTransform.sizeDelta = new Vector2(0f, 150f);
        Fit(score, 80f);
        Counter(score, TextUpdater.StringVariable.Score, "", roll: true);
        var best = Label("Best", scoreGroup, "BEST 0", 44f, MutedInk);
        Place(best, TopCenter, new Vector2(0f, 155f), new Vector2(420f, 56f));
        Fit(best, 30f);
        Counter(best, TextUpdater.StringVariable.HighScore, "BEST ", roll: true);
        var hud = root.AddComponent<HudLayout>();
        hud.column = column;
        hud.scoreGroup = scoreGroup;
        hud.levelPill = levelPill.RectTransform;
        hud.levelLabel = level;
        hud.uprightWidth = ReferenceWidth;

        var animator = Transition(root, group, null, showOnEnable: true, show: 0.35f, hide: 0.3f);
        animator.GetState(Menu.SHOW_ANIMATION)!.Track(score.RectTransform, "scale", Curve(0f, 0.7f, 0.25f, 1.06f, 0.35f, 1f));
        menu.animator = animator;
    }

    /// <summary>
    /// The column a menu keeps to: as wide as the reference canvas and as tall as the window, so on a wide screen
    /// the menu stays over the board, not in the far corners.
    /// </summary>
    public static RectTransform Column(Canvas canvas)
    {
        var column = Group("Column", canvas);
        column.anchorMin = new Vector2(0.5f, 0f);
        column.anchorMax = new Vector2(0.5f, 1f);
        column.pivot = new Vector2(0.5f, 0f);
        column.sizeDelta = new Vector2(ReferenceWidth, 0f);
        column.anchoredPosition = Vector2.Zero;
        return column;
    }

    /// <summary>
    /// The level number in a pill along the top of the column, <paramref name="left"/> in from its left edge; kept
    /// only in rounds of <paramref name="onlyIn"/> where one is given.
    /// </summary>
    public static (Image Pill, Text Label) LevelPill(Component column, float left, PlayMode? onlyIn = null)
    {
        var pill = Pill("Level Pill", column, new Vector2(300f, 110f));
        Place(pill, TopLeft, new Vector2(left, 40f), new Vector2(300f, 110f));
        if (onlyIn is { } mode)
            pill.SceneObject.AddComponent<ShowInMode>().mode = mode;
        var level = Label("Level", pill, "LEVEL 1", 46f, Hex("#D6DEF0"));
        level.RectTransform.Stretch();
        Counter(level, TextUpdater.StringVariable.Level, "LEVEL ");
        return (pill, level);
    }

    /// <summary>The coin counter at the top right, part of the in-game menu; "Add Coin" bumps it as a coin lands.</summary>
    public static void BuildCoinMenu(Component parent)
    {
        var pill = Pill("Coin Menu", parent, new Vector2(300f, 110f));
        Place(pill, TopRight, new Vector2(-40f, 40f), new Vector2(300f, 110f));
        // Bumped about its middle, not its corner.
        pill.RectTransform.pivot = Center;
        pill.RectTransform.anchoredPosition = new Vector2(-190f, 95f);
        var menu = pill.SceneObject.AddComponent<CoinMenu>();
        var coin = Box("Coin Icon", pill, CoinGold, 0f, Sprite.Circle);
        Place(coin, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(66f, 66f));
        var shine = Box("Coin Mark", coin, CoinMark, 0f, Sprite.Ring(0.22f));
        shine.RectTransform.Stretch(12f, 12f, 12f, 12f);
        var text = Label("Coin Text", pill, "0", 52f, Ink, alignment: Alignment.MiddleRight);
        text.RectTransform.Stretch(100f, 0f, 28f, 0f);
        Counter(text, TextUpdater.StringVariable.Coins, "", roll: true);
        menu.coinText = text;

        var animator = pill.SceneObject.AddComponent<Animator>();
        animator.useRealTime = true;
        animator.Add(AnimatorState.Create(CoinMenu.ADD_COIN_ANIMATION, 0.3f)
            .Track(pill.RectTransform, "scale", Curve(0f, 1f, 0.1f, 1.16f, 0.3f, 1f))
            .Track(coin.RectTransform, "rotation.z", Curve(0f, 0f, 0.3f, -360f)));
        menu.animator = animator;
    }
}
