using Quillfern;

/// <summary>
/// The run from start to end: the first press starts the round, the round switches the runner on, a hit turns it
/// into a ragdoll, a revive stands it up again past the obstacle, and the finish stops it and pays for the crowd.
/// Keeps the crowd of followers and what the state line reports. The upgrades set the speed and the crowd.
/// </summary>
public sealed class RunnerCourse : Behaviour
{
    public enum RunPhase
    {
        Ready,
        Running,
        Dead,
        Finished,
    }

    /// <summary>How far ahead and behind a revive clears obstacles, so the runner does not stand up inside one.</summary>
    public const float ReviveClearance = 8f;

    private static readonly RunState<RunnerCourse?> _instance = new();
    public static RunnerCourse? Instance { get => _instance.Value; set => _instance.Value = value; }

    public Player? player;
    public PlayerController? playerController;
    public SlidingPlayerMovement? sliding;
    public YRotationPlayerMovement? rotating;
    public Ragdoll? ragdoll;
    public Collider? runnerCollider;
    public ClipAnimation? runAnimation;
    public Transform? finishLine;
    public SceneObject? followerPrefab;
    public SceneObject? readyHint;
    public RunPhase phase;
    public int coinsAtStart;

    [NotCopied] private readonly List<Follower> _crowd = new();
    [NotCopied] private readonly List<(Transform Part, Vector3 Position, Quaternion Rotation)> _pose = new();
    private float _startZ;

    public IReadOnlyList<Follower> Crowd => _crowd;

    public int Followers => _crowd.Count;

    public int CoinsCollected => ScoreManager.Coins - coinsAtStart;

    public float DistanceToFinish => player == null || finishLine == null ? 0f : MathF.Max(0f, finishLine.Position.Z - player.Transform.Position.Z);

    /// <summary>The share of the course behind the runner, 0 at the start and 1 at the finish.</summary>
    public float Progress
    {
        get
        {
            if (player == null || finishLine == null)
                return 0f;
            var length = finishLine.Position.Z - _startZ;
            return length > 0f ? Math.Clamp((player.Transform.Position.Z - _startZ) / length, 0f, 1f) : 1f;
        }
    }

    /// <summary>The runner's forward speed, which the crowd matches.</summary>
    public float LeaderSpeed => player?.rb is { } body && phase == RunPhase.Running ? body.velocity.Z : 0f;

    protected override void OnCreate() => Instance = this;

    protected override void OnEnable()
    {
        GameController.OnGameStarted += Begin;
        GameController.OnRevived += Revive;
    }

    protected override void OnDisable()
    {
        GameController.OnGameStarted -= Begin;
        GameController.OnRevived -= Revive;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void OnFirstFrame()
    {
        coinsAtStart = ScoreManager.Coins;
        if (player != null)
        {
            _startZ = player.Transform.Position.Z;
            foreach (var part in player.GetComponentsInChildren<Transform>())
                if (part != player.Transform)
                    _pose.Add((part, part.LocalPosition, part.LocalRotation));
        }
        if (sliding != null)
        {
            sliding.forwardSpeed = RunUpgrades.ForwardSpeed;
            sliding.Enabled = false;
        }
        if (rotating != null)
        {
            rotating.speed = RunUpgrades.ForwardSpeed;
            rotating.Enabled = false;
        }
        SpawnStartCrowd();
    }

    protected override void OnFrame()
    {
        if (phase == RunPhase.Ready && Touch.PointerPressedThisFrame && !UIEventSystem.IsPointerOverUI(Touch.PointerPosition))
            GameController.Instance?.StartGame();
        if (phase == RunPhase.Running)
            ScoreManager.Score = Metres() / ScoreStep * ScoreStep;
    }

    /// <summary>The run scores its metres, counted up in tens while it goes: a new best is stored at most that often.</summary>
    public const int ScoreStep = 10;

    private int Metres() => player == null ? 0 : (int)MathF.Max(0f, player.Transform.Position.Z - _startZ);

    public void Join(Follower follower)
    {
        if (follower.knocked || _crowd.Contains(follower))
            return;
        follower.slot = _crowd.Count;
        _crowd.Add(follower);
    }

    public void Leave(Follower follower)
    {
        var index = _crowd.IndexOf(follower);
        if (index < 0)
            return;
        // The last of the crowd takes the free place, so only one follower moves up.
        var last = _crowd.Count - 1;
        _crowd[index] = _crowd[last];
        _crowd[index].slot = index;
        _crowd.RemoveAt(last);
    }

    private void Begin()
    {
        if (phase != RunPhase.Ready)
            return;
        phase = RunPhase.Running;
        coinsAtStart = ScoreManager.Coins;
        readyHint?.SetActive(false);
        SetRunning(true);
    }

    /// <summary>The runner hit an obstacle: it stops, falls apart and tumbles on from where it was hit.</summary>
    public void Die()
    {
        if (phase != RunPhase.Running || player == null)
            return;
        phase = RunPhase.Dead;
        ScoreManager.Score = Metres();
        var velocity = player.rb?.velocity ?? Vector3.Zero;
        SetRunning(false);
        if (ragdoll != null)
        {
            ragdoll.SetRagdoll(true, new Vector3(0f, 3f, velocity.Z * 0.35f));
            ragdoll.AddExplosionForce(player.Transform.Position + new Vector3(0f, 0.6f, 0.8f), 4f, 3f);
        }
    }

    /// <summary>The revive: the runner stands up where it fell, with the obstacles around it cleared away.</summary>
    public void Revive()
    {
        if (phase != RunPhase.Dead || player == null)
            return;
        ragdoll?.SetRagdoll(false, Vector3.Zero);
        foreach (var (part, position, rotation) in _pose)
        {
            if (!part.IsAlive)
                continue;
            part.LocalPosition = position;
            part.LocalRotation = rotation;
            if (part.GetComponent<Rigidbody>() is { } body)
            {
                body.velocity = Vector3.Zero;
                body.angularVelocity = Vector3.Zero;
            }
        }
        var z = player.Transform.Position.Z;
        foreach (var obstacle in SceneObject.FindAllWithTag(PlayerController.ObstacleTag))
            if (MathF.Abs(obstacle.Transform.Position.Z - z) < ReviveClearance)
            {
                // Out of the world at once: the removal itself waits for the end of the frame, after the next steps.
                obstacle.SetActive(false);
                SceneObject.Destroy(obstacle);
            }
        player.isDead = false;
        phase = RunPhase.Running;
        SetRunning(true);
    }

    /// <summary>The runner crossed the finish: it slows to a stop, and each follower still with it pays a coin.</summary>
    public void Finish()
    {
        if (phase != RunPhase.Running)
            return;
        phase = RunPhase.Finished;
        ScoreManager.Score = Metres();
        if (sliding != null)
            sliding.forwardSpeed = 0f;
        if (rotating != null)
            rotating.speed = 0f;
        var bonus = _crowd.Count;
        if (bonus <= 0)
            return;
        ScoreManager.Coins += bonus;
        UIFeedback.ShowCoinPopUp(bonus);
    }

    private void SetRunning(bool running)
    {
        // Only the movement of the scene's steering mode runs.
        var turning = InputController.Instance?.playerMovementMode == InputController.PlayerMovementMode.Rotating;
        if (sliding != null)
            sliding.Enabled = running && !turning;
        if (rotating != null)
            rotating.Enabled = running && turning;
        if (runnerCollider != null)
            runnerCollider.Enabled = running;
        if (runAnimation != null)
        {
            runAnimation.Enabled = running;
            if (running)
                runAnimation.Play();
        }
        if (player?.rb is { } body)
        {
            body.isKinematic = !running;
            body.velocity = Vector3.Zero;
        }
        if (running)
            playerController?.Enable();
        else
            playerController?.Disable();
    }

    private void SpawnStartCrowd()
    {
        if (followerPrefab == null || player == null)
            return;
        var count = RunUpgrades.StartFollowers;
        var probe = followerPrefab.GetComponent<Follower>();
        for (var i = 0; i < count; i++)
        {
            var offset = probe?.SlotOffset(i) ?? new Vector3(0f, 0f, -1.5f - i);
            var at = player.Transform.Position + offset;
            at.Y = followerPrefab.Transform.Position.Y;
            SceneObject.Instantiate(followerPrefab, at, Quaternion.Identity);
        }
    }
}
