/*
 * Assembles everything specific to playing in levels, on top of the common in-game screens.
 * BuildLevels first fills the shared objective data with icon, pop-up and banner templates, then
 * creates the manager that reads that data, and last adds the progress bar and the move counter to
 * the in-game menu. Pop-ups and banners are copied from templates, one for each difficulty, and
 * remove themselves once their hide tween is done; the level-end menu and the level strip are live
 * objects that wait inactive. A banner has its own canvas, so the in-game menu only holds an empty
 * slot for it, whose place a follower component uses.
 */
using Brackenhold.LevelProgressionUI;
using Quillfern;
using Quillfern.Objective;
using Quillfern.UI;
using Slidefall.Engine.UI;
using static Slidefall.Game.Content.ContentColors;
using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// Levels mode: the objective manager with its feed and the level flow, the progress bar and the Moves label in the
/// in-game menu, the objective pop-ups and banners in the style of each difficulty with their icons, the flying
/// collected-item icon, the level-end screen and the level strip.
/// </summary>
public static partial class ScreensContent
{
    /// <summary>
    /// Banners lie below the pop-ups, and both lie below the level-end menu, which has to cover
    /// whatever is still fading out.
    /// </summary>
    public const int ObjectiveBannerOrder = 12;
    public const int ObjectivePopUpOrder = 25;
    public const int LevelEndOrder = 48;

    /// <summary>
    /// Seconds before the delayed hide begins; with its 0.3 second fade a pop-up is gone after 2.2
    /// seconds.
    /// </summary>
    public const float PopUpHideDelay = 1.9f;
    /// <summary>
    /// Side of one board cell in the objective icons. The flying icon is derived from it as 1.2
    /// times this size, 48.
    /// </summary>
    public const float IconCell = 40f;

    private static readonly Color StarGold = Hex("#FFD166");

    /// <summary>
    /// Medium has no case of its own and falls to the default, as does any value added later.
    /// StyleName works the same way, so extend both together.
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

    /// <summary>Builds Levels mode into the scene; the in-game menu carries the progress bar and the Moves label.</summary>
    private static void BuildLevels()
    {
        // The templates go into the data before the manager receives it, so the manager doesn't
        // see half-filled data.
        var data = FlowAssets.Objectives;
        FillObjectiveTemplates(data);

        var manager = new SceneObject("Objective Manager").AddComponent<ObjectiveManager>();
        manager.objectiveData = data;
        // The level flow decides a failure once the last move's icons have landed.
        manager.levelFailOnMovesExhausted = false;
        // Feed and flow share the manager's object, so they live and are removed together with it.
        manager.SceneObject.AddComponent<ObjectiveProgressFeed>();
        var flow = manager.SceneObject.AddComponent<LevelFlow>();
        flow.levelEndMenu = BuildLevelEndMenu();

        // Looks only at the menu's direct children for one named "Column". If the menu or that
        // child is missing, the level display is left out without an error.
        var gameMenu = SceneObject.FindFirst<GameMenu>(includeInactive: true);
        if (gameMenu?.Transform.Children.FirstOrDefault(c => c.SceneObject.Name == "Column") is { } column)
            BuildLevelHud(column);
    }

    private static void FillObjectiveTemplates(ObjectiveData data)
    {
        // One filled field stands for all of them: the data outlives a single build, and a second
        // call returns here instead of making the templates again.
        if (data.popUpPrefabEasy != null)
            return;
        var starIcon = StarIconTemplate();
        foreach (var type in data.objectiveTypes)
        {
            // Every type gets the star, but only those with a block width of 1 or more go on to
            // get a block sprite and colour.
            type.textIconPrefab = starIcon;
            if (type.blockWidth < 1)
                continue;
            type.objectiveSprite = Sprite.RoundedRectangle(10f);
            var colors = FlowAssets.Blocks.widthColors;
            // Width 1 takes the first colour, and a width beyond the list takes the last: with 4
            // colours, width 6 gives Min(6, 4) - 1 = 3. The list needs at least one entry, as a
            // count of 0 would give index -1.
            type.iconColor = Hex(colors[Math.Min(type.blockWidth, colors.Count) - 1]);
        }
        // One icon template serves all eight displays below, so it must be ready before them, and
        // a change to it shows in each.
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

    // ---------------------------------------------------------------- in-game menu

    private static void BuildLevelHud(Component column)
    {
        // Holds all the level displays, so the single ShowInMode on it switches them as one.
        var hud = Group("Level Hud", column);
        hud.Stretch();
        hud.SceneObject.AddComponent<ShowInMode>().mode = PlayMode.Levels;

        // In the level pill's place, which endless play keeps.
        var frame = Box("Progress Bar", hud, PillColor, 55f);
        Place(frame, TopLeft, new Vector2(170f, 40f), new Vector2(560f, 110f));
        // Track and caption run the frame's length, which the layout sets for the window's shape.
        var track = Box("Progress Track", frame, Hex("#1B2233"), 22f);
        // Leaves 20 free on each side and spans y 66 to 96 inside the frame's 110; the caption
        // uses y 8 to 62 above it.
        TopStrip(track, 66f, 30f, 20f);
        var fill = Box("Progress Fill", track, Go, 15f);
        // Anchor and pivot are both at the middle of the left edge, so the bar's length is just
        // its width, growing to the right from 0.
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
        // With a central pivot, a marker's x is the point on the track that its middle marks,
        // whatever its size.
        Place(marker, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(36f, 36f)).pivot = Center;
        marker.SceneObject.SetActive(false);
        bar.playerPositionMarker = marker.RectTransform;
        var enemy = Box("Opponent Marker", markers, Danger, 0f, Sprite.Circle);
        Place(enemy, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(30f, 30f)).pivot = Center;
        enemy.SceneObject.SetActive(false);
        // Handed over as a template and left inactive; opponents are shown by copies of it.
        bar.enemyPositionMarkerTemplate = enemy.SceneObject;

        // Runs in real time. In the level-up state the event at 0.75 coincides with the peak key
        // of the scale curve, so move the two together.
        var animator = frame.SceneObject.AddComponent<Animator>();
        animator.useRealTime = true;
        var group = Fader(frame.SceneObject, 1f);
        animator.Add(AnimatorState.Create(ProgressManager.SHOW_ANIMATION, 0.3f).Track(group, "alpha", Curve(0f, 0f, 0.3f, 1f)));
        animator.Add(AnimatorState.Create(ProgressManager.HIDE_ANIMATION, 0.3f).Track(group, "alpha", Curve(0f, 1f, 0.3f, 0f)));
        // The fill runs full first; at the peak of the bump the caption turns to the new level and the fill starts over.
        animator.Add(AnimatorState.Create(ProgressManager.LEVEL_UP_ANIMATION, 1.2f)
            .Track(frame.RectTransform, "scale", Curve(0f, 1f, 0.55f, 1f, 0.75f, 1.12f, 1.2f, 1f))
            .Event(0.75f, bar, b => b.UpdateBarLevel()));
        bar.animator = animator;
        // Moves the pivot to the centre so that the level-up bump grows evenly to all sides.
        // Placed from its corner at (170, 40) with a size of 560 by 110, the frame keeps its place
        // only if the position becomes that corner plus half the size: (450, 95).
        frame.RectTransform.pivot = Center;
        frame.RectTransform.anchoredPosition = new Vector2(170f + 280f, 40f + 55f);

        // An empty rectangle that marks where the banner belongs. The banner is on another canvas
        // and can't be laid out with the rest of the menu.
        var slot = Group("Banner Slot", hud);
        slot.anchorMin = slot.anchorMax = slot.pivot = TopLeft;
        var layout = hud.SceneObject.AddComponent<LevelHudLayout>();
        layout.progressBar = frame.RectTransform;
        layout.progress = bar;
        layout.bannerSlot = slot;
        // Takes the layout's upright rectangle as the starting value, so the slot has a usable
        // place before the layout component has run.
        slot.anchoredPosition = new Vector2(layout.uprightBanner.X, layout.uprightBanner.Y);
        slot.sizeDelta = new Vector2(layout.uprightBanner.Width, layout.uprightBanner.Height);

        var movesPill = Box("Moves Pill", hud, PillColor, 40f);
        // The same top (178) and height (200) as the frame in BannerTemplate, so pill and banner
        // form one row.
        Place(movesPill, TopLeft, new Vector2(40f, 178f), new Vector2(180f, 200f));
        var movesCaption = Label("Moves Caption", movesPill, "MOVES", 34f, MutedInk);
        Place(movesCaption, TopCenter, new Vector2(0f, 22f), new Vector2(170f, 40f));
        var moves = Label("Moves", movesPill, "0", 86f, Ink);
        Place(moves, TopCenter, new Vector2(0f, 72f), new Vector2(170f, 100f));
        Fit(moves, 40f);
        Counter(moves, TextUpdater.StringVariable.Moves, "");
    }

    /// <summary>Across the top of its parent, <paramref name="inset"/> from the sides, as long as the parent is wide.</summary>
    private static RectTransform TopStrip(Component element, float top, float height, float inset)
    {
        // Both anchors have y = 0, the parent's top edge, and span its full width, so the offsets
        // act as margins. An inset of 20, a top of 66 and a height of 30 in a parent 560 wide give
        // x 20 to 540 and y 66 to 96, and the strip follows when the parent is resized.
        var rect = RectTransform.Of(element.SceneObject);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = new Vector2(1f, 0f);
        rect.OffsetMin = new Vector2(inset, top);
        rect.OffsetMax = new Vector2(-inset, top + height);
        return rect;
    }

    // ---------------------------------------------------------------- objective displays

    private static SceneObject ObjectiveIconTemplate()
    {
        var root = SceneObject.CreateTemplate("Objective Icon");
        // Equal to the cell size of the grid in IconPanel; change both, or the icons no longer fit
        // their cells.
        RectTransform.Of(root).sizeDelta = new Vector2(170f, 130f);
        var icon = root.AddComponent<ObjectiveIcon>();
        icon.cellSize = IconCell;
        var image = UIFactory.CreateImage("Image", RectTransform.Of(root), Ink);
        image.raycastTarget = false;
        Place(image, TopCenter, new Vector2(0f, 12f), new Vector2(IconCell, IconCell));
        var number = UIFactory.CreateRichText("Number", RectTransform.Of(root), "0", 58f, Ink);
        number.bold = true;
        Place(number, TopCenter, new Vector2(0f, 62f), new Vector2(170f, 64f));
        var check = Box("Checkmark", RectTransform.Of(root), Go, 0f, Sprite.Circle);
        // Centred on y = 94 like the number (62 to 126), so the tick appears where the count was.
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
        RectTransform.Of(root).Place(TopCenter, new Vector2(0f, 6f), new Vector2(170f, 52f));
        var star = Label("Star", RectTransform.Of(root), "\u2605", 44f, StarGold);
        star.RectTransform.Stretch();
        return root;
    }

    private static ObjectiveIconPanel IconPanel(Component parent, SceneObject iconTemplate, Vector2 position, Vector2 size)
    {
        var row = Group("Objective Icons", parent);
        Place(row, TopCenter, position, size);
        // As many icons to a row as the panel's width holds: one row over the board, two beside it.
        var layout = row.SceneObject.AddComponent<GridLayout>();
        // The pop-up's panel is 740 wide and holds four icons in a row, 4 * 170 + 3 * 10 = 710; a
        // fifth would go to the next row.
        layout.cellSize = new Vector2(170f, 130f);
        layout.spacing = new Vector2(10f, 10f);
        layout.childAlignment = Alignment.MiddleCenter;
        var panel = row.SceneObject.AddComponent<ObjectiveIconPanel>();
        // The field wants the component, not the object, so the template passed in must carry an
        // ObjectiveIcon on its root.
        panel.objectiveIconPrefab = iconTemplate.GetComponent<ObjectiveIcon>();
        return panel;
    }

    private static SceneObject PopUpTemplate(Difficulty difficulty, SceneObject iconTemplate)
    {
        var canvas = TemplateCanvas("Objective Pop Up " + difficulty, ObjectivePopUpOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 1f);
        // The pop-up is only for reading, so presses go through it to the board.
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
        // Has the same rectangle as the level text, so only one of the two can be readable at a
        // time; the pop-up component gets both to choose from.
        var heading = UIFactory.CreateRichText("Heading Text", card, StyleName(difficulty), 90f, style);
        heading.bold = true;
        Place(heading, TopCenter, new Vector2(0f, 140f), new Vector2(740f, 130f));
        IconPanel(card, iconTemplate, new Vector2(0f, 290f), new Vector2(740f, 130f));
        var moves = Label("Moves Text", card, "0 MOVES", 50f, MutedInk);
        Place(moves, TopCenter, new Vector2(0f, 470f), new Vector2(600f, 64f));
        // Set up directly and not through Counter, because here the word follows the number and
        // Counter's text goes in front of it.
        var counter = moves.SceneObject.AddComponent<TextUpdater>();
        counter.stringVariable = TextUpdater.StringVariable.Moves;
        counter.suffix = " MOVES";
        popUp.levelText = level;
        popUp.headingText = heading;

        var panel = frame.Root;
        var boss = difficulty == Difficulty.Boss;
        // A boss panel starts too large at 1.4 and drops to size with a bounce over 0.5 seconds;
        // the others grow from 0.6 and overshoot a little in 0.35.
        Tweened(root, "", TweenAnimationKind.Scale, panel, "", boss ? 1.4f : 0.6f, 1f, boss ? 0.5f : 0.35f, boss ? Ease.OutBounce : Ease.OutBack, autoPlay: true);
        // Two hides with the same fade, told apart by their ids: one waits long enough for the
        // panel to be read, the other takes it away at once.
        PopUpHide(root, ObjectiveManager.POPUP_HIDEWITHDELAY_ANIMATION, group, PopUpHideDelay);
        PopUpHide(root, ObjectiveManager.POPUP_HIDE_ANIMATION, group, 0f);
        return root;
    }

    /// <summary>A hide that fades the pop-up out and then removes it.</summary>
    private static void PopUpHide(SceneObject root, string id, CanvasGroup group, float delay)
    {
        var hide = Tweened(root, id, TweenAnimationKind.Property, group, "alpha", 1f, 0f, 0.3f, Ease.OutQuad);
        hide.delay = delay;
        // The object to destroy comes in as the handler's parameter. Capturing root instead would
        // name the template itself, even when a copy's fade ends.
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
        // Only a starting place; the follower added below gets this frame so that it can match the
        // slot in the in-game menu.
        Place(frame, TopCenter, new Vector2(100f, 178f), new Vector2(800f, 200f));
        var inner = Box("Banner Fill", frame, PanelColor, 30f);
        // Five short on every side, so the frame behind shows as a coloured outline for the
        // difficulty.
        inner.RectTransform.Stretch(5f, 5f, 5f, 5f);

        var levelPanel = Group("Level Panel", inner);
        TopStrip(levelPanel, 8f, 40f, 20f);
        var name = Label("Difficulty", levelPanel, StyleName(difficulty), 32f, style);
        name.RectTransform.Stretch();
        // Shares its strip with the level panel, so it starts inactive; the banner component holds
        // both and can swap them.
        var movesPanel = Group("Moves Panel", inner);
        TopStrip(movesPanel, 8f, 40f, 20f);
        var moves = Label("Moves Text", movesPanel, "0", 32f, Ink);
        moves.RectTransform.Stretch();
        Counter(moves, TextUpdater.StringVariable.Moves, "MOVES ");
        movesPanel.SceneObject.SetActive(false);
        banner.levelPanel = levelPanel.SceneObject;
        banner.movesPanel = movesPanel.SceneObject;
        // The zero position and size are dummies, since Stretch replaces them at once. The top
        // inset of 50 keeps the icons clear of the text strip, which ends at 8 + 40 = 48.
        RectTransform.Of(IconPanel(inner, iconTemplate, Vector2.Zero, Vector2.Zero).SceneObject).Stretch(10f, 50f, 10f, 8f);
        root.AddComponent<BannerSlotFollower>().frame = frame.RectTransform;

        Tweened(root, "", TweenAnimationKind.Scale, frame, "", 0.7f, 1f, 0.3f, Ease.OutBack, autoPlay: true);
        // Fades without delay and then destroys the banner, so a later banner has to be a new copy
        // from the template.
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
        // The central pivot makes the position the icon's middle, so it travels from centre to
        // centre and not from corner to corner.
        RectTransform.Of(root).Place(TopLeft, Vector2.Zero, new Vector2(IconCell * 1.2f, IconCell * 1.2f)).pivot = Center;
        var lerper = root.AddComponent<RectTransformLerper>();
        FlightOf(lerper);
        return root;
    }

    // ---------------------------------------------------------------- level end

    private static Menu BuildLevelEndMenu()
    {
        var canvas = LiveCanvas("Level End Menu", LevelEndOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 0f);
        // Lets presses through, as the ribbon has nothing to press.
        group.blocksRaycasts = false;
        var menu = root.AddComponent<Menu>();
        var ribbon = Box("Ribbon", canvas, Go, 60f);
        Place(ribbon, Center, new Vector2(0f, -420f), new Vector2(900f, 200f));
        var title = Label("Title", ribbon, "LEVEL COMPLETE!", 84f, DarkInk);
        Place(title, TopCenter, new Vector2(0f, 20f), new Vector2(860f, 100f));
        Fit(title, 50f);
        var level = Label("Level", ribbon, "LEVEL 1", 50f, Hex("#0F2E1E"));
        Place(level, TopCenter, new Vector2(0f, 120f), new Vector2(860f, 60f));
        Counter(level, TextUpdater.StringVariable.Level, "LEVEL ");
        // Not shown on enable, unlike the end-of-round menus: the level flow holds this menu and
        // has to show it itself.
        menu.animator = Transition(root, group, ribbon.RectTransform, showOnEnable: false, show: 0.35f, hide: 0.3f);
        root.SetActive(false);
        return menu;
    }

    // ---------------------------------------------------------------- level strip

    private static void BuildLevelPicker()
    {
        var canvas = LiveCanvas("Level Picker", LevelPickerOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 0f);
        var picker = root.AddComponent<LevelPickerMenu>();
        var back = Box("Backdrop", canvas, Hex("#0E1220"));
        back.RectTransform.Stretch();
        back.raycastTarget = true;
        var title = Label("Title", canvas, "LEVELS", 110f, Ink);
        Place(title, TopCenter, new Vector2(0f, 140f), new Vector2(800f, 130f));
        var subtitle = Label("Subtitle", canvas, "Meet every goal before your moves run out", 42f, MutedInk, bold: false);
        Place(subtitle, TopCenter, new Vector2(0f, 290f), new Vector2(900f, 60f));

        var window = Box("Strip Window", canvas, Hex("#141A29"), 50f);
        Place(window, Center, new Vector2(0f, -60f), new Vector2(1000f, 300f));
        window.raycastTarget = true;
        var viewport = Group("Viewport", window);
        viewport.Stretch(20f, 0f, 20f, 0f);
        var strip = Group("Strip", viewport);
        // The strip hangs from the middle of the viewport's left edge with a width of 0, so the
        // tiles are placed from that point and scrolling only needs to change its x.
        strip.anchorMin = strip.anchorMax = new Vector2(0f, 0.5f);
        strip.pivot = new Vector2(0f, 0.5f);
        strip.sizeDelta = new Vector2(0f, 190f);
        picker.viewport = viewport;
        picker.strip = strip;
        // Distance between tile centres: 172 for a tile plus a gap of 20. Change it along with the
        // size in LevelTileTemplate.
        picker.tileSpacing = 192f;

        // Parented to the viewport and not to the strip, so the model isn't among the tiles that
        // scroll.
        var tile = LevelTileTemplate(viewport);
        picker.templateTile = tile;

        var play = Button("Play Level Button", canvas, "PLAY LEVEL 1", ButtonKind.Primary, 70f, new Vector2(680f, 170f));
        Place(play, Center, new Vector2(0f, 240f), new Vector2(680f, 170f));
        play.SceneObject.AddComponent<FocusOnEnable>();
        OnClick(play, picker, p => p.PlayCurrentLevel());
        // The label made by Button is kept, so the picker can write the chosen level into it; the
        // "1" is only the first text.
        picker.playLabel = play.GetComponentInChildren<Text>();

        var close = Button("Close Button", canvas, "BACK", ButtonKind.Secondary, 56f, new Vector2(420f, 130f));
        Place(close, BottomCenter, new Vector2(0f, -160f), new Vector2(420f, 130f));
        OnClick(close, picker, p => p.Hide());
        // The window's parent is the canvas, so title, strip and buttons scale together and not
        // the strip alone.
        picker.animator = Transition(root, group, RectTransform.Of(window.Transform.Parent!.SceneObject), showOnEnable: false);
        root.SetActive(false);
    }

    private static LevelProgressTemplate LevelTileTemplate(Component parent)
    {
        var border = Box("Level Tile", parent, PanelEdge, 44f);
        border.RectTransform.anchorMin = border.RectTransform.anchorMax = new Vector2(0f, 0.5f);
        border.RectTransform.pivot = Center;
        border.RectTransform.sizeDelta = new Vector2(172f, 172f);
        var background = Box("Background", border, PanelColor, 38f);
        // An inset of 8 leaves that much of the border visible as a frame, and the face is 172 -
        // 16 = 156 across.
        background.RectTransform.Stretch(8f, 8f, 8f, 8f);
        var number = Label("Number", background, "1", 72f, Ink);
        number.RectTransform.Stretch();
        Fit(number, 36f);
        var crown = Box("Boss Icon", background, Danger, 0f, Sprite.Star(5, 0.5f));
        Place(crown, Center, Vector2.Zero, new Vector2(110f, 110f));
        // Off by default, since it covers the same middle as the number; the tile component has a
        // reference to turn it on.
        crown.SceneObject.SetActive(false);
        var tile = border.SceneObject.AddComponent<LevelProgressTemplate>();
        tile.border = border;
        tile.background = background;
        tile.text = number;
        tile.bossIcon = crown;
        var button = border.SceneObject.AddComponent<Button>();
        button.targetGraphic = border;
        // The border is the button's target and has to receive the presses itself.
        border.raycastTarget = true;
        // The button is its own target, so a copied tile passes its own object to the picker. The
        // picker is looked up through the parents at the click, inactive ones included; without
        // one only the click feedback happens.
        button.onClick.AddAuthored(button, b =>
        {
            Click();
            b.GetComponentInParent<LevelPickerMenu>(includeInactive: true)?.SelectLevel(b.SceneObject);
        });
        // The model stays hidden, so each copy has to be activated after it is made.
        border.SceneObject.SetActive(false);
        return tile;
    }
}
