/*
 * Tests the objective displays one at a time on an empty canvas, without loading a game scene. The
 * test framework creates the class anew for each test, so each has its own host and canvas, and
 * Dispose ends the host. Parts are put together inside an Authoring scope so that a component's
 * references are set before it starts working; after the scope the test calls its methods and
 * reads sizes, colours and texts. Stored values and the objective manager must be in place before
 * the component that reads them.
 */
using Brackenhold.LevelProgressionUI;
using Quillfern.Objective;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Storage;
using Slidefall.Engine.UI;

namespace Slidefall.Game.Tests.Objectives;

/// <summary>The progress bar, the level tile, the pop-up heading and the objective icon, on a bare run.</summary>
public sealed class ObjectiveDisplayTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the host exists when the canvas is
    /// created.
    /// </summary>
    private readonly HeadlessHost _host = new(options: new HeadlessOptions { LoadFirstScene = false });
    private readonly Canvas _canvas;

    public ObjectiveDisplayTests() => _canvas = UIFactory.CreateCanvas("Test");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Stores the level before building the bar, which takes its first caption from it.
    /// </summary>
    private ProgressManager Bar(int storedLevel)
    {
        Prefs.SetInt(ScoreManager.LEVEL_KEY, storedLevel);
        using (_host.Runtime.Lifecycle.Authoring())
        {
            var mask = UIFactory.CreateRect("Mask", _canvas);
            mask.sizeDelta = new System.Numerics.Vector2(300f, 20f);
            var fill = UIFactory.CreateRect("Fill", mask);
            // The fill starts 50 wide so that a width of 0 afterwards proves the bar emptied it.
            fill.sizeDelta = new System.Numerics.Vector2(50f, 20f);
            var bar = new SceneObject("Bar").AddComponent<ProgressManager>();
            bar.mask = mask;
            bar.progressImage = fill;
            bar.levelText = UIFactory.CreateText("Caption", _canvas, "");
            bar.lerpProgress = true;
            return bar;
        }
    }

    [Fact]
    public void The_bar_starts_at_the_stored_level_empty_and_eases_four_percent_of_the_gap_a_step_then_snaps()
    {
        var bar = Bar(7);
        Assert.Equal("LEVEL 7", bar.levelText!.text);
        Assert.Equal(0f, bar.progressImage!.sizeDelta.X);
        // The bar takes its full length and height from the mask, not from the fill.
        Assert.Equal((300f, 20f), (bar.progressBarLength, bar.progressBarHeight));

        bar.UpdatePlayerProgress(1f);
        var widths = new List<float>();
        // The gap shrinks to 96% a step, so 300 falls below 0.5 after about 157 steps; 200 leaves
        // room for the snap.
        for (var step = 0; step < 200; step++)
        {
            _host.Step();
            widths.Add(bar.progressImage.sizeDelta.X);
        }
        // One frame is one physics step at 60 frames a second, once the steps have begun.
        widths = widths.SkipWhile(w => w == 0f).ToList();
        // The first step covers 300 * 0.04 = 12, the second 288 * 0.04 = 11.52 more, giving 23.52.
        Assert.Equal(300f * 0.04f, widths[0], 2);
        Assert.Equal(widths[0] + (300f - widths[0]) * 0.04f, widths[1], 2);
        Assert.Equal(300f, widths[^1]);
        var snap = widths.FindIndex(w => w == 300f);
        // The snap comes when the gap left after a step is under 0.5. The width before it may
        // therefore be up to 0.5 / 0.96, about 0.52, short of full; 0.01 allows for rounding.
        Assert.True(300f - widths[snap - 1] < 0.5f / 0.96f + 0.01f, $"snapped from {widths[snap - 1]}");
    }

    [Fact]
    public void A_level_up_runs_the_fill_full_holds_reported_progress_and_then_shows_it_with_the_new_level()
    {
        var bar = Bar(3);
        // Without easing the fill takes its new width at once, so single frames are enough below.
        bar.lerpProgress = false;
        bar.UpdatePlayerProgress(0.5f);
        _host.Step();
        // Starting a new level puts the bar in its level-up pause: the fill goes to 300 and the
        // caption stays at level 3, while the 0.3 reported next is only kept.
        bar.InitializeProgressBar(4);
        bar.UpdatePlayerProgress(0.3f);
        _host.Step();
        Assert.Equal(300f, bar.progressImage!.sizeDelta.X);
        Assert.Equal("LEVEL 3", bar.levelText!.text);
        // Ends the pause and applies what was kept: 0.3 * 300 = 90.
        bar.UpdateBarLevel();
        Assert.Equal(90f, bar.progressImage.sizeDelta.X, 3);
        Assert.Equal("LEVEL 4", bar.levelText.text);
        Assert.False(bar.levelUpPause);
    }

    [Fact]
    public void A_boss_tile_hides_its_number_and_shrinks_its_icon_once_per_call_while_ahead()
    {
        LevelProgressTemplate tile;
        using (_host.Runtime.Lifecycle.Authoring())
        {
            var border = UIFactory.CreateImage("Border", _canvas, Color.White);
            tile = border.SceneObject.AddComponent<LevelProgressTemplate>();
            tile.border = border;
            tile.background = UIFactory.CreateImage("Background", border, Color.White);
            tile.bossIcon = UIFactory.CreateImage("Boss", border, Color.White);
            tile.bossIcon.RectTransform.sizeDelta = new System.Numerics.Vector2(100f, 100f);
            tile.text = UIFactory.CreateText("Number", border, "");
        }
        tile.Initialize(10, LevelProgressTemplate.LevelType.Boss);
        Assert.Equal("10", tile.text!.text);
        var red = new Color(1f, 0f, 0f);
        tile.BossDefault(red, Color.Black, Color.White);
        tile.BossDefault(red, Color.Black, Color.White);
        // Each BossDefault call scales the icon by 0.85, so two give 100 * 0.85 * 0.85 = 72.25.
        // BossCurrent below leaves the size alone.
        Assert.Equal(72.25f, tile.bossIcon!.RectTransform.sizeDelta.X, 3);
        tile.BossCurrent(Color.White, red, Color.Black);
        Assert.Equal(72.25f, tile.bossIcon.RectTransform.sizeDelta.X, 3);
        Assert.False(tile.text.SceneObject.ActiveSelf);
        Assert.Equal((Color.White, red, Color.Black), (tile.border!.color, tile.background!.color, tile.bossIcon.color));

        // A completed tile shows its number again even for a boss level, and the third colour goes
        // to the text instead of the icon.
        tile.Completed(red, Color.Black, Color.White);
        Assert.True(tile.text.SceneObject.ActiveSelf && !tile.bossIcon.SceneObject.ActiveSelf);
        Assert.Equal(Color.White, tile.text.color);
    }

    /// <summary>
    /// Each case passes the same custom text, but only Custom may use it; the other two must leave
    /// the template wording in place.
    /// </summary>
    [Theory]
    [InlineData(ObjectivePopUp.Heading.Level, true, false, "template")]
    [InlineData(ObjectivePopUp.Heading.Difficulty, false, true, "template")]
    [InlineData(ObjectivePopUp.Heading.Custom, false, true, "Last chance")]
    public void The_pop_up_shows_the_level_line_or_the_heading_line_with_its_text(ObjectivePopUp.Heading heading, bool levelShown,
        bool headingShown, string headingText)
    {
        ObjectivePopUp popUp;
        using (_host.Runtime.Lifecycle.Authoring())
        {
            popUp = _canvas.SceneObject.AddComponent<ObjectivePopUp>();
            popUp.levelText = UIFactory.CreateRichText("Level", _canvas, "LEVEL 3");
            popUp.headingText = UIFactory.CreateRichText("Heading", _canvas, "template");
        }
        popUp.SetHeading(heading, "Last chance");
        Assert.Equal((levelShown, headingShown, headingText), (popUp.levelText!.SceneObject.ActiveSelf, popUp.headingText!.SceneObject.ActiveSelf, popUp.headingText.text));
    }

    [Fact]
    public void An_icon_counts_down_the_remaining_amount_shows_a_text_icon_where_its_kind_has_no_picture_and_checks_when_met()
    {
        // An icon finds its picture or text icon through the manager's objective types, so the
        // manager is set up before any icon is initialized.
        new SceneObject("Objective Manager").AddComponent<ObjectiveManager>().objectiveData = new ObjectiveData
        {
            objectiveTypes =
            {
                new ObjectiveType { objectiveEnum = ObjectiveEnum.Score, showIcon = false, textIconPrefab = SceneObject.CreateTemplate("Star") },
                new ObjectiveType { objectiveEnum = ObjectiveEnum.CollectGreen, blockWidth = 3, objectiveSprite = Sprite.Circle },
            },
        };
        // Builds an icon with all its parts, the check mark hidden, and initializes it after the
        // scope closes.
        ObjectiveIcon Icon(LevelObjective objective)
        {
            ObjectiveIcon icon;
            using (_host.Runtime.Lifecycle.Authoring())
            {
                var root = UIFactory.CreateRect("Icon", _canvas);
                icon = root.SceneObject.AddComponent<ObjectiveIcon>();
                icon.image = UIFactory.CreateImage("Image", root, Color.White);
                icon.numberText = UIFactory.CreateRichText("Number", root, "");
                icon.checkmark = new SceneObject("Check", root.Transform);
                icon.checkmark.SetActive(false);
            }
            icon.Initialize(objective);
            return icon;
        }
        // The icon shows what is left: 40 - 15 = 25.
        var points = new LevelObjective(ObjectiveEnum.Score, 40) { currentAmount = 15 };
        var score = Icon(points);
        Assert.Equal("25", score.numberText!.text);
        Assert.False(score.image!.Enabled);
        Assert.Contains(score.Transform.Children, c => c.SceneObject.Name == "Star");
        // Set through the property, which updates the icon. 45 is over the target of 40 and still
        // counts as met.
        points.CurrentAmount = 45;
        Assert.True(score.checkmark!.ActiveSelf);
        Assert.False(score.numberText.SceneObject.ActiveSelf);

        // Already met when the icon is initialized, so the check mark must show without any later
        // change.
        var met = Icon(new LevelObjective(ObjectiveEnum.CollectGreen, 5) { currentAmount = 5 });
        Assert.True(met.checkmark!.ActiveSelf);
        Assert.Same(Sprite.Circle, met.image!.sprite);
        // A green objective's picture is a block three cells wide.
        Assert.Equal(3 * met.cellSize + 2 * met.cellGap, met.image.RectTransform.sizeDelta.X);
    }
}
