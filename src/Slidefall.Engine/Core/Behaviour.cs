using System.Collections;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Physics;
using Slidefall.Engine.Routines;

namespace Slidefall.Engine.Core;

/// <summary>
/// A component with an enabled flag and the engine's callbacks.
/// <para>Lifecycle: <see cref="OnCreate"/> runs when the behaviour is added to a live object (for scene and copy
/// creation, after every field is set), then <see cref="OnEnable"/> if the object is active in its hierarchy and
/// the behaviour enabled. <see cref="OnFirstFrame"/> runs once, at the first frame after the one in which the
/// behaviour was created, just before its first <see cref="OnFrame"/>. Deactivating the object or disabling the
/// behaviour runs <see cref="OnDisable"/>; destruction runs <see cref="OnDisable"/> then <see cref="OnDestroy"/>,
/// children before parents, at the end of the frame in which it was requested.</para>
/// <para>One frame: (1) input and finger notifications; (2) fixed steps of the scaled time, each calling
/// <see cref="OnPhysicsStep"/> on every enabled behaviour, stepping the physics world, then trigger and contact
/// notifications, then routines waiting for a physics step; (3) first-frame callbacks, then <see cref="OnFrame"/>;
/// (4) routines waiting for a frame, for seconds of game or real time, or for a condition; (5)
/// <see cref="OnLateFrame"/>; (6) tweens; (7) rendering; (8) destruction requests, then a requested scene load.</para>
/// <para>A callback or routine that throws is logged with the behaviour's and object's names; the frame goes on
/// (and the routine stops). A behaviour's routines stop when it is destroyed or its object deactivated.</para>
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private bool _receivesFrames = true;
    [NotCopied] internal bool CreatedCalled;
    [NotCopied] internal bool FirstFrameDone;
    [NotCopied] internal bool IsLive;
    [NotCopied] internal int CreatedFrame;

    // Creation order within the run, and membership of the run's dispatch lists.
    [NotCopied] internal int Sequence;
    [NotCopied] internal int ListBits;
    [NotCopied] internal Lifecycle.CallbackOverrides Overrides;
    [NotCopied] internal readonly List<Routine> OwnedRoutines = new();

    /// <summary>Switches the per-frame callbacks on and off; toggling runs <see cref="OnEnable"/> / <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (IsAttached)
                SceneObject.Runtime?.Lifecycle.BehaviourSwitched(this);
        }
    }

    public override bool IsSwitchedOn => _enabled;

    /// <summary>True when enabled and active in the hierarchy: the state in which callbacks run.</summary>
    public bool IsActiveAndEnabled => IsLive;

    /// <summary>
    /// Whether <see cref="OnFrame"/> is called (on by default). A behaviour that has nothing to do per frame for a
    /// while switches this off and back on when it has work again; while off it costs nothing per frame. A switch
    /// takes effect at once: switched on during a frame, the behaviour still gets that frame's call if its turn
    /// (creation order) has not come yet.
    /// </summary>
    protected bool ReceivesFrames
    {
        get => _receivesFrames;
        set
        {
            if (_receivesFrames == value)
                return;
            _receivesFrames = value;
            if (IsLive)
                SceneObject.Runtime?.Lifecycle.FrameReceptionChanged(this);
        }
    }

    internal bool WantsFrames => _receivesFrames;

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnFirstFrame()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnPhysicsStep()
    {
    }

    protected virtual void OnLateFrame()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>The application was paused (true) or resumed (false) by the operating system.</summary>
    protected virtual void OnAppPause(bool paused)
    {
    }

    protected virtual void OnFocus(bool focused)
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnContactBegin(Contact contact)
    {
    }

    protected internal virtual void OnContactEnd(Contact contact)
    {
    }

    /// <summary>
    /// Starts a routine owned by this behaviour; it runs at once up to its first wait. On a destroyed behaviour or
    /// an inactive object nothing would ever stop it, so it is not started: the warning names the behaviour and the
    /// routine comes back stopped.
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var runtime = SceneObject.Runtime ?? throw new InvalidOperationException($"{this} is not in a live scene");
        if (!IsAlive || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"{GetType().Name} on '{Name}' cannot start a routine: {(IsAlive ? "its object is inactive" : "it is destroyed")}");
            return Routine.NotStarted(this, body);
        }
        return runtime.Routines.Start(this, body);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this)
            routine.Stop();
    }

    public void StopAllRoutines()
    {
        for (var i = OwnedRoutines.Count - 1; i >= 0; i--)
            OwnedRoutines[i].Stop();
        OwnedRoutines.Clear();
    }

    internal void Invoke(Callback callback, bool flag = false)
    {
        try
        {
            switch (callback)
            {
                case Callback.Create: OnCreate(); break;
                case Callback.Enable: OnEnable(); break;
                case Callback.FirstFrame: OnFirstFrame(); break;
                case Callback.Frame: OnFrame(); break;
                case Callback.PhysicsStep: OnPhysicsStep(); break;
                case Callback.LateFrame: OnLateFrame(); break;
                case Callback.Disable: OnDisable(); break;
                case Callback.Destroy: OnDestroy(); break;
                case Callback.AppPause: OnAppPause(flag); break;
                case Callback.Focus: OnFocus(flag); break;
            }
        }
        catch (Exception e)
        {
            ReportFailure(callback.ToString(), e);
        }
    }

    internal void ReportFailure(string what, Exception e) =>
        Log.Error($"{GetType().Name} on '{Name}' failed in {what}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    internal enum Callback
    {
        Create,
        Enable,
        FirstFrame,
        Frame,
        PhysicsStep,
        LateFrame,
        Disable,
        Destroy,
        AppPause,
        Focus,
    }
}
