/*
 * Drives the real runner scene headlessly and checks what a player would meet on a run, from the
 * opening gate to the finish and back to the start screen. Each test starts its own RunnerRun; Go
 * sets the runner off, and tests about the course layout, the coin's flight or the Home button
 * leave it out. Time moves only when the host is stepped, so the tests step to a position or a
 * phase, with a frame limit, and then read the scene objects. Tests of the stored course change
 * Prefs, restart and wait for the course to be built again.
 */
using System.Globalization;
using System.Numerics;
using Quillfern.UI;
using Slidefall.Engine.Core;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Physics;
using Slidefall.Engine.Storage;
using Slidefall.Engine.UI;
using Slidefall.Game.Content;
using Slidefall.Game.Tests.Flow;

namespace Slidefall.Game.Tests.Runner;

/// <summary>The run through the real runner scene: gates, coins, the stored course, the hit, the finish and the upgrades.</summary>
public sealed class CourseTests
{
    /// <summary>
    /// Single throws unless exactly one gate has this name, so a change to the scene's opening
    /// shows up here at once.
    /// </summary>
    private static MultiplierGate OpeningGate() => SceneObject.FindAll<MultiplierGate>().Single(g => g.Name == "Opening Gate");

    /// <summary>Steps until the runner has run past a point of the course.</summary>
    private static void RunPast(RunnerRun run, float z) =>
        run.Host.RunUntil(() => run.Player.Transform.Position.Z > z, 1200, $"the runner past z = {z}");

    /// <summary>Everything generated on the course: (template name, z) in order.</summary>
    private static List<(string Name, float Z)> Course() =>
        SceneObject.FindAll<Transform>()
            .Where(t => t.Parent == null && new[] { "Sliders", "Crusher", "Wall", "Gates", "Gate And Block" }.Contains(t.SceneObject.Name))
            .Select(t => (t.SceneObject.Name, t.Position.Z)).OrderBy(p => p.Z).ToList();

    [Fact]
    public void A_gate_multiplies_each_follower_once_and_its_copies_never()
    {
        using var run = RunnerRun.Start().Go();
        Assert.Equal(1, run.Course.Followers);
        var gate = OpeningGate();
        Assert.Equal("x2", gate.multiplierText!.text);
        // The extra distance and the second of running let the copy pass the gate as well. A gate
        // that also multiplied its copies would leave more than two followers.
        RunPast(run, gate.Transform.Position.Z + 4f);
        run.Host.StepSeconds(1f);
        Assert.Equal(2, run.Course.Followers);
        // The ignore list holds the runner and its copy, which is what keeps either from being
        // multiplied again by this gate.
        Assert.Equal(2, gate.objectsToIgnore.Count);
        // The tagged objects in the scene must agree with the course's own count.
        Assert.Equal(2, SceneObject.FindAllWithTag(Follower.FollowerTag).Length);
    }

    [Fact]
    public void A_gate_label_stands_on_screen_while_the_gate_is_ahead_and_goes_once_the_runner_has_passed_it()
    {
        using var run = RunnerRun.Start().Go();
        var gate = OpeningGate();
        var label = gate.multiplierText!;
        RunPast(run, gate.Transform.Position.Z - 6f);
        Assert.True(label.SceneObject.ActiveInHierarchy, "the label of the gate ahead is hidden");
        var rect = label.RectTransform.ScreenRect;
        // The left edge may lie between 0 and the screen width less the label's width, so the
        // whole label fits across the screen.
        Assert.InRange(rect.XMin, 0f, run.Host.Runtime.Screen.Width - rect.Width);
        // Just past the gate its label would sink over the crowd towards the screen's edge.
        RunPast(run, gate.Transform.Position.Z + 0.5f);
        run.Host.Step();
        Assert.False(label.SceneObject.ActiveInHierarchy, "the passed gate's label is still drawn");
    }

    [Fact]
    public void The_labels_of_side_by_side_gates_stay_apart_from_far_ahead_until_they_are_passed()
    {
        using var run = RunnerRun.Start().Go();
        // Gates generated along the course share the name, so the nearest pair is taken; its
        // position also ends the loop below.
        var pair = SceneObject.FindAll<Transform>().Where(t => t.Parent == null && t.SceneObject.Name == "Gates").MinBy(t => t.Position.Z)!;
        var labels = pair.SceneObject.GetComponentsInChildren<MultiplierGate>().Select(g => g.multiplierText!).ToArray();
        Assert.Equal(2, labels.Length);
        // With the obstacles gone, the runner reaches the pair without being stopped by a hit.
        foreach (var obstacle in SceneObject.FindAllWithTag(PlayerController.ObstacleTag))
            SceneObject.Destroy(obstacle);
        var seenTogether = 0;
        for (var frame = 0; run.Player.Transform.Position.Z < pair.Position.Z; frame++)
        {
            Assert.True(frame < 1200, "the runner never reached the first pair of gates");
            run.Host.Step();
            // Overlap means something only while both labels are shown, so other frames are passed
            // over and not counted.
            if (!labels.All(l => l.SceneObject.ActiveInHierarchy))
                continue;
            seenTogether++;
            // The layout is brought up to date first, so that both rectangles belong to the frame
            // just stepped.
            Canvas.ForceUpdateCanvases();
            var (left, right) = (labels[0].RectTransform.ScreenRect, labels[1].RectTransform.ScreenRect);
            Assert.False(left.Overlaps(right), $"at z = {run.Player.Transform.Position.Z}: {left} overlaps {right}");
        }
        // Without this count the test would pass even if the two labels were never on screen
        // together.
        Assert.True(seenTogether > 30, "the pair's labels were hardly on screen");
    }

    /// <summary>
    /// The follower count includes the runner, so a multiplier of 3 adds two copies. Multipliers of
    /// 1, 0 and -3 add none and take nobody away, and 5000 ends at the cap for the whole crowd.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(3, 3)]
    // A gate that would make thousands stops at the cap.
    [InlineData(5000, MultiplierGate.DefaultMaxObjects)]
    public void A_gate_makes_multiplier_minus_one_copies_up_to_the_cap(int multiplier, int followers)
    {
        using var run = RunnerRun.Start().Go();
        var gate = OpeningGate();
        // The multiplier is replaced before the runner gets there, so the gate must read it at the
        // moment of passing.
        gate.multiplier = multiplier;
        RunPast(run, gate.Transform.Position.Z + 2f);
        run.Host.StepSeconds(0.5f);
        Assert.Equal(followers, run.Course.Followers);
    }

    [Fact]
    public void A_coin_pays_once_however_often_it_is_touched()
    {
        using var run = RunnerRun.Start().Go();
        var coins = ScoreManager.Coins;
        var coin = SceneObject.FindAll<Coin>().OrderBy(c => c.Transform.Position.Z).First();
        // Both calls come before any step, so the coin still exists at the second one and must
        // itself remember that it has been collected.
        coin.Collect();
        coin.Collect();
        run.Host.StepSeconds(0.2f);
        Assert.Equal(coins + 1, ScoreManager.Coins);
        run.Host.StepSeconds(0.5f);
        Assert.True(coin.SceneObject.IsDestroyed);

        // The runner on the opening row collects each of its six coins once.
        RunPast(run, 26f);
        Assert.Equal(6, run.Course.CoinsCollected);
    }

    [Fact]
    public void A_collected_coin_flies_to_the_coin_counter()
    {
        // The run is not set off, so the runner picks up no further coins and Assert.Single finds
        // this flight alone.
        using var run = RunnerRun.Start();
        var coin = SceneObject.FindAll<Coin>().OrderBy(c => c.Transform.Position.Z).First();
        coin.Collect();
        run.Host.Step();
        var flight = Assert.Single(SceneObject.FindAll<RectTransformLerper>());
        run.Host.RunUntil(() => flight.targetReached, 300, "the coin's arrival");
        var counter = Slidefall.Engine.UI.RectTransform.Of(CoinMenu.Instance!.SceneObject).ScreenPosition;
        // The flight counts as arrived within ArrivalDistance of the counter, so the check allows
        // that distance instead of an exact match.
        Assert.InRange(Vector2.Distance(flight.rectTransform!.ScreenPosition, counter), 0f, RectTransformLerper.ArrivalDistance);
    }

    /// <summary>
    /// The course is compared over a restart in the same run and over a second host on the same
    /// data folder. The second shows that it comes from storage and not from memory.
    /// </summary>
    [Fact]
    public void The_course_of_a_level_is_kept_for_its_replays_and_a_new_level_gets_a_new_one()
    {
        var folder = GameRun.NewDataFolder();
        try
        {
            List<(string, float)> first;
            using (var run = RunnerRun.Start(dataFolder: folder))
            {
                first = Course();
                Assert.NotEmpty(first);
                Assert.Equal(1, Prefs.GetInt(LevelGenerator.GENERATED_LEVEL_KEY));
                Assert.Equal(100f, Prefs.GetFloat(LevelGenerator.GROUND_LENGTH_KEY));
                // A replay of the same level in the same run.
                run.Game.Controller.Restart();
                run.WaitForCourse();
                Assert.Equal(first, Course());
            }
            using (var run = RunnerRun.Start(dataFolder: folder))
            {
                Assert.Equal(first, Course());
                // Raising the stored level makes it differ from the level the course was generated
                // for, so the restart has to lay a new course and store the new number.
                Prefs.SetInt(ScoreManager.LEVEL_KEY, 2);
                run.Game.Controller.Restart();
                run.WaitForCourse();
                Assert.NotEqual(first, Course());
                Assert.Equal(2, Prefs.GetInt(LevelGenerator.GENERATED_LEVEL_KEY));
            }
        }
        finally
        {
            GameRun.DeleteFolder(folder);
        }
    }

    /// <summary>
    /// Each value ends with a slash, and the two lists must have equal length: "2/0/" with
    /// "65/130/" puts a Wall at 65 and Sliders at 130. The other rows break one rule each, such as
    /// a part that is no number, an index with no template or a missing last slash.
    /// </summary>
    [Theory]
    [InlineData("2/0/", "65/130/", true)]
    [InlineData("2/x/", "65/130/", false)]
    [InlineData("2/0/", "65/abc/", false)]
    [InlineData("2/0/1/", "65/130/", false)]
    [InlineData("2/0/", "65/130/190/", false)]
    [InlineData("2/99/", "65/130/", false)]
    [InlineData("-1/0/", "65/130/", false)]
    [InlineData("2/0", "65/130/", false)]
    [InlineData("2/0/", "65/NaN/", false)]
    // Read back whole but off the strip the generator lays them on: on the start line, past the finish, far behind.
    [InlineData("2/0/", "5/130/", false)]
    [InlineData("2/0/", "65/1E+38/", false)]
    [InlineData("2/0/", "-1E+38/130/", false)]
    public void A_stored_course_loads_only_when_it_reads_back_whole(string obstacles, string positions, bool loads)
    {
        var folder = GameRun.NewDataFolder();
        try
        {
            using (var run = RunnerRun.Start(dataFolder: folder))
            {
                Prefs.SetString(LevelGenerator.OBSTACLES_KEY, obstacles);
                Prefs.SetString(LevelGenerator.POSITIONS_KEY, positions.Replace(".", CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator));
                // The level has not changed, so this restart tries the stored course instead of
                // generating one outright.
                run.Game.Controller.Restart();
                run.WaitForCourse();
                var course = Course();
                if (loads)
                    Assert.Equal(new List<(string, float)> { ("Wall", 65f), ("Sliders", 130f) }, course);
                else
                {
                    Assert.Contains("The stored course is damaged; a new one is generated.", run.Host.Log.Messages(LogLevel.Warning));
                    // The damaged course must be replaced as a whole; keeping its readable part or
                    // leaving the strip empty would both be wrong.
                    Assert.NotEqual(new List<(string, float)> { ("Wall", 65f), ("Sliders", 130f) }, course);
                    Assert.NotEmpty(course);
                }
            }
        }
        finally
        {
            GameRun.DeleteFolder(folder);
        }
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(1e30f)]
    [InlineData(float.PositiveInfinity)]
    public void A_stored_ground_length_the_generator_never_lays_makes_a_new_course(float length)
    {
        var folder = GameRun.NewDataFolder();
        try
        {
            using var run = RunnerRun.Start(dataFolder: folder);
            var course = Course();
            // Only the length is altered. The stored obstacles and positions stay valid, so the
            // length alone must cause the rejection.
            Prefs.SetFloat(LevelGenerator.GROUND_LENGTH_KEY, length);
            run.Game.Controller.Restart();
            run.WaitForCourse();
            Assert.Contains("The stored course is damaged; a new one is generated.", run.Host.Log.Messages(LogLevel.Warning));
            // Too short, the runner drops into the water at the start; too long, the strip is not drawn at all.
            var ground = SceneObject.FindAll<Transform>().Single(t => t.SceneObject.Name == "Ground");
            // The ground's scale is a tenth of its length, so the usual 100 gives a scale of 10.
            Assert.Equal(LevelGenerator.GroundLength / 10f, ground.LocalScale.Z);
            Assert.Equal(LevelGenerator.GroundLength, Prefs.GetFloat(LevelGenerator.GROUND_LENGTH_KEY));
            Assert.NotEqual(course, Course());
        }
        finally
        {
            GameRun.DeleteFolder(folder);
        }
    }

    /// <summary>A block of the course's kind right ahead of the runner.</summary>
    private static void BlockAhead(RunnerRun run, float distance)
    {
        // The block stands in the runner's own line. Its centre is at 0.7, half its height of 1.4,
        // so its base is at 0, and its near face is half a unit closer than distance.
        var block = new SceneObject("Test Block") { Tag = PlayerController.ObstacleTag };
        var p = run.Player.Transform.Position;
        block.Transform.Position = new Vector3(p.X, 0.7f, p.Z + distance);
        block.AddComponent<BoxCollider>().size = new Vector3(2f, 1.4f, 1f);
    }

    [Fact]
    public void Hitting_an_obstacle_ends_the_run_as_a_ragdoll_with_the_game_over_screen()
    {
        // Time is set to freeze on game over, yet the head must still move in the 0.3 seconds
        // after the hit and the game-over screen must still come up.
        using var run = RunnerRun.Start(s => s.freezeTimeOnGameOver = true).Go();
        run.Host.StepSeconds(0.5f);
        BlockAhead(run, 4f);
        run.Host.RunUntil(() => run.Course.phase == RunnerCourse.RunPhase.Dead, 120, "the hit");
        Assert.True(run.Player.isDead);
        Assert.True(GameController.LevelFailed);
        var ragdoll = run.Course.ragdoll!;
        Assert.True(ragdoll.isRagdoll);
        // Kinematic bodies are not moved by forces or gravity, so each one has to be released for
        // the ragdoll to fall.
        Assert.All(ragdoll.rigidbodies, b => Assert.False(b.isKinematic));
        var head = ragdoll.rigidbodies.First(b => b.Name == "Head");
        var before = head.Transform.Position;
        run.Host.StepSeconds(0.3f);
        Assert.NotEqual(before, head.Transform.Position);
        run.Host.RunUntil(() => SceneObject.FindFirst<GameOverMenu>() != null, 200, "the game-over screen");
    }

    [Fact]
    public void A_revive_stands_the_runner_up_with_the_obstacle_cleared_and_the_run_goes_on()
    {
        using var run = RunnerRun.Start().Go();
        run.Host.StepSeconds(0.5f);
        var z = run.Player.Transform.Position.Z;
        BlockAhead(run, 4f);
        run.Host.RunUntil(() => run.Course.phase == RunnerCourse.RunPhase.Dead, 120, "the hit");
        // The revive is completed directly, without going through the offer on screen.
        run.Game.Controller.ReviveCompleted();
        Assert.Equal(RunnerCourse.RunPhase.Running, run.Course.phase);
        Assert.False(run.Course.ragdoll!.isRagdoll);
        run.Host.StepSeconds(1f);
        // The block stood about 4 units past z, so getting beyond z + 8 shows that the way was
        // cleared and the runner did not just stand up.
        Assert.True(run.Player.Transform.Position.Z > z + 8f);
        Assert.False(run.Player.isDead);
    }

    [Fact]
    public void The_finish_completes_the_level_hands_the_camera_over_and_pays_a_coin_per_follower()
    {
        using var run = RunnerRun.Start().Go();
        run.Host.StepSeconds(0.2f);
        var camera = CameraController.Instance!;
        var level = ScoreManager.Level;
        var completed = 0;
        GameController.OnLevelCompleted += () => completed++;
        // Straight to the last stretch, past every section, with the crowd.
        foreach (var obstacle in SceneObject.FindAllWithTag(PlayerController.ObstacleTag))
            SceneObject.Destroy(obstacle);
        // Placed 6 units short of the finish, the runner still crosses the line by running, which
        // is what sets off the finish.
        run.Player.Transform.Position = new Vector3(0f, 0f, RunnerContent.FinishZ - 6f);
        run.Host.Step();
        // Coins and followers are read after the move but before the line is crossed, so the
        // difference is the finish payment alone.
        var coins = ScoreManager.Coins;
        var followers = run.Course.Followers;
        run.Host.RunUntil(() => run.Course.phase == RunnerCourse.RunPhase.Finished, 120, "the finish");
        Assert.Equal(coins + followers, ScoreManager.Coins);
        Assert.False(camera.cameraFollower!.Enabled);
        Assert.True(camera.transformLerper!.Enabled);
        var target = camera.transformLerper.currentTarget!;
        Assert.Equal(FinishLine.FinishCameraTarget, target.name);
        var start = Vector3.Distance(camera.Transform.Position, target.position);
        run.Host.StepSeconds(1f);
        // Closing more than half the distance within a second shows that the camera is really
        // travelling to the finish target and not just pointed at it.
        Assert.True(Vector3.Distance(camera.Transform.Position, target.position) < start * 0.5f);
        Assert.Equal(level + 1, ScoreManager.Level);
        // The notification may come some time after the finish phase begins, so the test waits for
        // it with a limit.
        run.Host.RunUntil(() => completed == 1, 120, "the level-complete notification");
        // The blast has sent the tower flying.
        Assert.Contains(SceneObject.FindAll<Rigidbody>(), b => b.Name == "Tower Block" && !b.isKinematic && b.Transform.Position.Y > 1.5f);
    }

    [Fact]
    public void Speed_and_strength_upgrades_make_the_runner_faster_and_its_start_crowd_larger()
    {
        // The upgrade levels are stored before the first scene loads, so they are in place when
        // the run reads them at its start.
        using var run = RunnerRun.Start(beforeFirstScene: () =>
        {
            Prefs.SetInt("Speed", 4);
            Prefs.SetInt("Strength", 3);
        }).Go();
        Assert.Equal(RunUpgrades.BaseSpeed + 4 * RunUpgrades.SpeedPerLevel, run.Course.sliding!.forwardSpeed, 3);
        // Strength 3 adds three followers to the runner itself.
        Assert.Equal(4, run.Course.Followers);
        run.Host.StepSeconds(1f);
        // The set speed must also reach the physics body: after a second its velocity should be
        // about 3 above the base speed.
        Assert.InRange(run.Player.rb!.velocity.Z, RunUpgrades.BaseSpeed + 2.5f, RunUpgrades.BaseSpeed + 3.5f);
    }

    [Theory]
    // Damaged stored levels: the crowd at the start stays between the runner alone and what the line holds.
    [InlineData(int.MaxValue, RunUpgrades.MaxStartFollowers)]
    [InlineData(-100, 1)]
    public void A_damaged_strength_level_still_starts_a_crowd_the_start_line_holds(int strength, int followers)
    {
        // A strength of int.MaxValue would wrap to a negative number if the runner were added
        // before limiting it, and -100 would leave no one to run. The two rows hold the upper and
        // lower limits.
        using var run = RunnerRun.Start(beforeFirstScene: () => Prefs.SetInt("Strength", strength)).Go();
        Assert.Equal(followers, run.Course.Followers);
    }

    [Fact]
    public void Home_goes_back_to_the_start_screen_without_the_course_fog_and_sky()
    {
        using var run = RunnerRun.Start();
        // Fog and sky are checked as present first; otherwise their absence at the end would prove
        // nothing. They are static settings, so removing the runner scene does not by itself clear
        // them.
        Assert.True(Slidefall.Engine.Rendering.RenderSettings.fog);
        Assert.NotNull(Slidefall.Engine.Rendering.RenderSettings.skybox);
        GameRun.Press(SceneObject.FindFirst<RunnerHud>()!.SceneObject, "Home Button");
        run.Game.ToGameScene();
        Assert.Null(RunnerCourse.Instance);
        Assert.True(StartMenu.Instance!.SceneObject.ActiveSelf);
        Assert.False(Slidefall.Engine.Rendering.RenderSettings.fog);
        Assert.Null(Slidefall.Engine.Rendering.RenderSettings.skybox);
    }
}
