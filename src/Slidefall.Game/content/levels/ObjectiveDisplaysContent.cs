/*
 * Builds the templates that Levels mode copies when it shows objectives, and stores them in an
 * ObjectiveData. Fill is the way in: it makes the star and the objective icon first, since the
 * pop-ups and banners are built around that one icon, then makes a pop-up and a banner for each
 * difficulty and the flying icon. Pop-up and banner differ in layout but share the colour and name
 * of their difficulty and the same scheme of motion: an entrance tween that plays by itself, and
 * hide tweens, found by ObjectiveManager's ids, that fade the root and then destroy it.
 */
using Quillfern.Objective;
using Quillfern.UI;
using static Slidefall.Game.Content.ContentColors;
using static Slidefall.Game.Content.CounterLabels;
using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenCanvas;
using static Slidefall.Game.Content.ScreenMotion;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// The objective displays of Levels mode: the pop-ups and banners in the style of each difficulty with their
/// icons, and the flying collected-item icon.
/// </summary>
internal static class ObjectiveDisplaysContent
{
    /// <summary>
    /// Seconds the pop-up stays before its delayed hide begins to fade; with the 0.3 second fade it
    /// is gone 2.2 seconds after that hide is started.
    /// </summary>
    public const float PopUpHideDelay = 1.9f;

    /// <summary>
    /// Side of the square block picture in an objective icon. The flying icon is sized from it too,
    /// so the two keep their proportion when it changes.
    /// </summary>
    public const float IconCell = 40f;

    private static readonly Color StarGold = Hex("#FFD166");

    /// <summary>
    /// The last arm covers Medium and also any value without an arm of its own, so an unknown
    /// difficulty gets the blue of Medium instead of an exception. StyleName falls back in the same
    /// way, which keeps colour and name in step.
    /// </summary>
    private static Color StyleColor(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => Hex("#3DDC84"),
        Difficulty.Hard => Hex("#FF9F1C"),
        Difficulty.Boss => Hex("#FF4D6D"),
        _ => Hex("#4DA3FF"),
    };

    private static string StyleName(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => "EASY",
        Difficulty.Hard => "HARD",
        Difficulty.Boss => "BOSS LEVEL",
        _ => "MEDIUM",
    };

    /// <summary>
    /// Changes the given data in place, its objective types included, so everything that holds the
    /// same ObjectiveData sees the templates.
    /// </summary>
    public static void Fill(ObjectiveData data)
    {
        // The easy pop-up stands for the whole set: once it is there, a second call leaves
        // everything as it is and builds no second set of templates.
        if (data.popUpPrefabEasy != null)
            return;
        var starIcon = StarIconTemplate();
        foreach (var type in data.objectiveTypes)
        {
            type.textIconPrefab = starIcon;
            // Every type has received the star by now; only types with a block width of 1 or more
            // get a sprite as well. A type of width 0 keeps the star alone, one of width 2 has
            // both.
            if (type.blockWidth < 1)
                continue;
            type.objectiveSprite = Sprite.RoundedRectangle(10f);
        }
        var icon = ObjectiveIconTemplate();
        data.popUpPrefabEasy = PopUpTemplate(Difficulty.Easy, icon);
        data.popUpPrefabMedium = PopUpTemplate(Difficulty.Medium, icon);
        data.popUpPrefabHard = PopUpTemplate(Difficulty.Hard, icon);
        data.popUpPrefabBoss = PopUpTemplate(Difficulty.Boss, icon);
        data.bannerPrefabEasy = BannerTemplate(Difficulty.Easy, icon);
        data.bannerPrefabMedium = BannerTemplate(Difficulty.Medium, icon);
        data.bannerPrefabHard = BannerTemplate(Difficulty.Hard, icon);
        data.bannerPrefabBoss = BannerTemplate(Difficulty.Boss, icon);
        data.collectedRectTransformLerperPrefab = CollectedIconTemplate();
    }

    private static SceneObject ObjectiveIconTemplate()
    {
        var root = SceneObject.CreateTemplate("Objective Icon");
        // The same 170 by 130 as the grid cell in IconPanel. Change both together, or the parts
        // placed inside no longer fit their cell.
        RectTransform.Of(root).sizeDelta = new Vector2(170f, 130f);
        var icon = root.AddComponent<ObjectiveIcon>();
        icon.cellSize = IconCell;
        var image = UIFactory.CreateImage("Image", RectTransform.Of(root), Ink);
        image.raycastTarget = false;
        Place(image, TopCenter, new Vector2(0f, 12f), new Vector2(IconCell, IconCell));
        var number = UIFactory.CreateRichText("Number", RectTransform.Of(root), "0", 58f, Ink);
        number.bold = true;
        Place(number, TopCenter, new Vector2(0f, 62f), new Vector2(170f, 64f));
        // The checkmark lies over the number, 60 units wide at nearly the same height, so it
        // starts switched off and the count can be read.
        var check = Box("Checkmark", RectTransform.Of(root), Go, 0f, Sprite.Circle);
        Place(check, TopCenter, new Vector2(0f, 64f), new Vector2(60f, 60f));
        var tick = Label("Tick", check, "\u2713", 46f, DarkInk);
        tick.RectTransform.Stretch();
        check.SceneObject.SetActive(false);
        icon.image = image;
        icon.numberText = number;
        icon.checkmark = check.SceneObject;
        return root;
    }

    /// <summary>The score objective's picture: a star drawn as text, placed in the icon instead of a sprite.</summary>
    private static SceneObject StarIconTemplate()
    {
        var root = SceneObject.CreateTemplate("Score Icon");
        // Takes the upper part of the icon, from 6 to 58, and so ends just above the number, which
        // begins at 62.
        RectTransform.Of(root).Place(TopCenter, new Vector2(0f, 6f), new Vector2(170f, 52f));
        var star = Label("Star", RectTransform.Of(root), "\u2605", 44f, StarGold);
        star.RectTransform.Stretch();
        return root;
    }

    /// <summary>
    /// Lays out an empty row for icons; the panel gets the icon component of the template to copy
    /// from. The position and size only matter to the pop-up, as the banner passes zeros and
    /// stretches the row afterwards.
    /// </summary>
    private static ObjectiveIconPanel IconPanel(Component parent, SceneObject iconTemplate, Vector2 position, Vector2 size)
    {
        var row = Group("Objective Icons", parent);
        Place(row, TopCenter, position, size);
        // As many icons to a row as the panel's width holds: one row over the board, two beside it.
        var layout = row.SceneObject.AddComponent<GridLayout>();
        // Four icons take 4 x 170 + 3 x 10 = 710 units, which fits the pop-up's 740; a fifth would
        // need 890 and goes to the next row.
        layout.cellSize = new Vector2(170f, 130f);
        layout.spacing = new Vector2(10f, 10f);
        layout.childAlignment = Alignment.MiddleCenter;
        var panel = row.SceneObject.AddComponent<ObjectiveIconPanel>();
        panel.objectiveIconPrefab = iconTemplate.GetComponent<ObjectiveIcon>();
        return panel;
    }

    private static SceneObject PopUpTemplate(Difficulty difficulty, SceneObject iconTemplate)
    {
        var canvas = TemplateCanvas("Objective Pop Up " + difficulty, ObjectivePopUpOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 1f);
        // The group covers the whole canvas. It lets touches through to what lies beneath, so the
        // pop-up never holds up play while it shows or fades.
        group.blocksRaycasts = false;
        var popUp = root.AddComponent<ObjectivePopUp>();
        var style = StyleColor(difficulty);
        var frame = MakePanel("Panel", canvas, Center, new Vector2(0f, -40f), new Vector2(820f, 600f));
        var card = frame.Body;
        var ribbon = Box("Ribbon", card, style, 40f);
        Place(ribbon, TopCenter, new Vector2(0f, 40f), new Vector2(460f, 80f));
        var styleName = Label("Difficulty", ribbon, StyleName(difficulty), 48f, DarkInk);
        styleName.RectTransform.Stretch();
        var level = UIFactory.CreateRichText("Level Text", card, "LEVEL 1", 110f, Ink);
        level.bold = true;
        Place(level, TopCenter, new Vector2(0f, 140f), new Vector2(740f, 130f));
        Counter(level, TextUpdater.StringVariable.Level, "LEVEL ");
        // Takes exactly the place of the level text, so only one of the two can be read at a time.
        // Both go to ObjectivePopUp below.
        var heading = UIFactory.CreateRichText("Heading Text", card, StyleName(difficulty), 90f, style);
        heading.bold = true;
        Place(heading, TopCenter, new Vector2(0f, 140f), new Vector2(740f, 130f));
        IconPanel(card, iconTemplate, new Vector2(0f, 290f), new Vector2(740f, 130f));
        var moves = Label("Moves Text", card, "0 MOVES", 50f, MutedInk);
        Place(moves, TopCenter, new Vector2(0f, 470f), new Vector2(600f, 64f));
        // Here the word follows the number, so the updater is added directly and given a suffix,
        // where the level text goes through Counter with its prefix.
        var counter = moves.SceneObject.AddComponent<TextUpdater>();
        counter.stringVariable = TextUpdater.StringVariable.Moves;
        counter.suffix = " MOVES";
        popUp.levelText = level;
        popUp.headingText = heading;

        var panel = frame.Root;
        var boss = difficulty == Difficulty.Boss;
        // The boss panel drops in from 1.4 times its size and bounces to rest; the others grow
        // from 0.6 and overshoot a little before settling at 1. The tween scales the panel and the
        // hides fade the root's group, so entrance and hide never write the same property.
        Tweened(root, "", TweenAnimationKind.Scale, panel, "", boss ? 1.4f : 0.6f, 1f, boss ? 0.5f : 0.35f, boss ? Ease.OutBounce : Ease.OutBack, autoPlay: true);
        // Two hides with the same fade under different ids: one waits out PopUpHideDelay, the
        // other starts at once.
        PopUpHide(root, ObjectiveManager.POPUP_HIDEWITHDELAY_ANIMATION, group, PopUpHideDelay);
        PopUpHide(root, ObjectiveManager.POPUP_HIDE_ANIMATION, group, 0f);
        return root;
    }

    /// <summary>A hide that fades the pop-up out and then removes it.</summary>
    private static void PopUpHide(SceneObject root, string id, CanvasGroup group, float delay)
    {
        var hide = Tweened(root, id, TweenAnimationKind.Property, group, "alpha", 1f, 0f, 0.3f, Ease.OutQuad);
        hide.delay = delay;
        // The object is destroyed only when the fade has completed. The callback works on the
        // object handed to it, not on the root captured here.
        hide.onComplete.AddAuthored(root, o => SceneObject.Destroy(o));
    }

    private static SceneObject BannerTemplate(Difficulty difficulty, SceneObject iconTemplate)
    {
        var canvas = TemplateCanvas("Objective Banner " + difficulty, ObjectiveBannerOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 1f);
        group.blocksRaycasts = false;
        var banner = root.AddComponent<ObjectiveBanner>();
        var style = StyleColor(difficulty);
        // In the in-game menu's second row, right of the Moves label, where endless play shows the score.
        var frame = Box("Banner", canvas, style, 34f);
        Place(frame, TopCenter, new Vector2(100f, 178f), new Vector2(800f, 200f));
        var inner = Box("Banner Fill", frame, PanelColor, 30f);
        inner.RectTransform.Stretch(5f, 5f, 5f, 5f);

        var levelPanel = Group("Level Panel", inner);
        // Both panels fill the same strip at the top of the banner, so they must not show
        // together; the moves panel is switched off below and the level panel is seen first.
        TopStrip(levelPanel, 8f, 40f, 20f);
        var name = Label("Difficulty", levelPanel, StyleName(difficulty), 32f, style);
        name.RectTransform.Stretch();
        var movesPanel = Group("Moves Panel", inner);
        TopStrip(movesPanel, 8f, 40f, 20f);
        var moves = Label("Moves Text", movesPanel, "0", 32f, Ink);
        moves.RectTransform.Stretch();
        Counter(moves, TextUpdater.StringVariable.Moves, "MOVES ");
        movesPanel.SceneObject.SetActive(false);
        banner.levelPanel = levelPanel.SceneObject;
        banner.movesPanel = movesPanel.SceneObject;
        // Replaces the zero size passed to IconPanel. The 50 units at the top clear the strip,
        // which ends at 48, and in the 190 high fill 132 remain, just enough for one row of 130.
        RectTransform.Of(IconPanel(inner, iconTemplate, Vector2.Zero, Vector2.Zero).SceneObject).Stretch(10f, 50f, 10f, 8f);
        root.AddComponent<BannerSlotFollower>().frame = frame.RectTransform;

        Tweened(root, "", TweenAnimationKind.Scale, frame, "", 0.7f, 1f, 0.3f, Ease.OutBack, autoPlay: true);
        var hide = Tweened(root, ObjectiveManager.BANNER_HIDE_ANIMATION, TweenAnimationKind.Property, group, "alpha", 1f, 0f, 0.25f, Ease.OutQuad);
        hide.onComplete.AddAuthored(root, o => SceneObject.Destroy(o));
        return root;
    }

    /// <summary>A cleared block's icon on its way to the banner.</summary>
    private static SceneObject CollectedIconTemplate()
    {
        var root = SceneObject.CreateTemplate("Collected Icon");
        var image = root.AddComponent<Image>();
        image.sprite = Sprite.RoundedRectangle(10f);
        image.raycastTarget = false;
        // Comes to 48 by 48, a fifth larger than the picture in the icon. With the pivot in the
        // middle, a position given to it is where its centre lies.
        RectTransform.Of(root).Place(TopLeft, Vector2.Zero, new Vector2(IconCell * 1.2f, IconCell * 1.2f)).pivot = Center;
        var lerper = root.AddComponent<RectTransformLerper>();
        FlightOf(lerper);
        return root;
    }
}
