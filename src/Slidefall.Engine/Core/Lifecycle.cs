namespace Slidefall.Engine.Core;

/// <summary>Creation, activation and destruction of a run's objects, and the per-frame callback dispatch.</summary>
public sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly List<SceneObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    // The per-frame and per-step callbacks reach only the behaviours that override them, so a scene full of
    // idle components (a tall board of resting blocks) costs next to nothing per frame.
    private readonly List<Behaviour> _frameReceivers = new();
    private readonly List<Behaviour> _physicsStepReceivers = new();
    private readonly List<Behaviour> _lateFrameReceivers = new();
    private readonly List<Behaviour> _pendingFirstFrame = new();
    private readonly List<Component> _pendingCreate = new();
    private readonly List<object> _destroyRequests = new();
    private Behaviour[] _snapshot = new Behaviour[64];
    private int _authoringDepth;
    private bool _compactNeeded;

    internal Lifecycle(Runtime runtime) => _runtime = runtime;

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    public int PendingDestroyCount => _destroyRequests.Count;

    /// <summary>
    /// Defers creation callbacks until the scope ends, so authoring code can set fields first
    /// (scene builders run inside one).
    /// </summary>
    public IDisposable Authoring()
    {
        _authoringDepth++;
        return new AuthoringScope(this);
    }

    private void EndAuthoring()
    {
        if (--_authoringDepth > 0)
            return;
        // Callbacks may add components of their own; those run at once since authoring is over.
        var pending = _pendingCreate.ToArray();
        _pendingCreate.Clear();
        foreach (var component in pending)
            RunCreation(component);
    }

    internal void ObjectCreated(SceneObject obj)
    {
        _objects.Add(obj);
        if (obj.Transform.Parent == null)
            _runtime.Roots.Add(obj.Transform);
    }

    internal void ComponentAdded(Component component)
    {
        if (_authoringDepth > 0)
            _pendingCreate.Add(component);
        else
            RunCreation(component);
    }

    /// <summary>Creation of a copied hierarchy: every component gets its created callback, then the enabled ones.</summary>
    internal void HierarchyCopied(IReadOnlyList<Component> components)
    {
        if (_authoringDepth > 0)
        {
            _pendingCreate.AddRange(components);
            return;
        }
        foreach (var component in components)
            RunCreation(component);
    }

    private void RunCreation(Component component)
    {
        if (component.IsDestroyed || component.SceneObject.IsDestroyed)
            return;
        if (component is Behaviour behaviour)
        {
            if (behaviour.CreatedCalled)
                return;
            behaviour.CreatedCalled = true;
            behaviour.CreatedFrame = _runtime.Time.FrameCount;
            _behaviours.Add(behaviour);
            var overrides = CallbackOverrides.Of(behaviour.GetType());
            if (overrides.Frame)
                _frameReceivers.Add(behaviour);
            if (overrides.PhysicsStep)
                _physicsStepReceivers.Add(behaviour);
            if (overrides.LateFrame)
                _lateFrameReceivers.Add(behaviour);
            _pendingFirstFrame.Add(behaviour);
            behaviour.Invoke(Behaviour.Callback.Create);
        }
        if (!component.IsDestroyed && component.SceneObject.ActiveInHierarchy && component.IsSwitchedOn)
            Activate(component);
    }

    private void Activate(Component component)
    {
        if (component is Behaviour behaviour)
        {
            if (behaviour.IsLive || !behaviour.CreatedCalled)
                return;
            behaviour.IsLive = true;
            behaviour.EngineActivate();
            behaviour.Invoke(Behaviour.Callback.Enable);
        }
        else
        {
            component.EngineActivate();
        }
    }

    private void Deactivate(Component component, bool objectDeactivated)
    {
        if (component is Behaviour behaviour)
        {
            if (objectDeactivated || !behaviour.IsLive)
                behaviour.StopAllRoutines();
            if (!behaviour.IsLive)
                return;
            behaviour.IsLive = false;
            behaviour.Invoke(Behaviour.Callback.Disable);
            if (objectDeactivated)
                behaviour.StopAllRoutines();
            behaviour.EngineDeactivate();
        }
        else
        {
            component.EngineDeactivate();
        }
    }

    internal void BehaviourSwitched(Behaviour behaviour)
    {
        if (behaviour.SceneObject.Runtime != _runtime || behaviour.IsDestroyed || !behaviour.CreatedCalled)
            return;
        if (behaviour.Enabled && behaviour.SceneObject.ActiveInHierarchy)
            Activate(behaviour);
        else
            Deactivate(behaviour, objectDeactivated: false);
    }

    internal void HierarchyActivationChanged(SceneObject root, bool active) => Propagate(root, active);

    private void Propagate(SceneObject obj, bool active)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
                continue;
            if (active && component.IsSwitchedOn)
                Activate(component);
            else if (!active)
                Deactivate(component, objectDeactivated: true);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // Children whose own flag is off were inactive before and stay so.
            if (children[i].SceneObject.ActiveSelf)
                Propagate(children[i].SceneObject, active);
        }
    }

    internal void RequestDestroy(object target)
    {
        if (!_destroyRequests.Contains(target))
            _destroyRequests.Add(target);
    }

    /// <summary>Step 8 of the frame: every destruction requested so far takes effect, in request order.</summary>
    internal void ApplyDestroyRequests()
    {
        for (var i = 0; i < _destroyRequests.Count; i++)
        {
            switch (_destroyRequests[i])
            {
                case SceneObject obj: DestroyNow(obj); break;
                case Component component: DestroyNow(component); break;
            }
        }
        _destroyRequests.Clear();
        CompactIfNeeded();
    }

    internal static void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        obj.Runtime?.Lifecycle.DestroyHierarchy(obj);
        if (obj.Runtime == null)
            MarkDestroyed(obj);
        obj.Transform.SetParentRaw(null);
        obj.Runtime?.Roots.Remove(obj.Transform);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray())
            MarkDestroyed(child.SceneObject);
        foreach (var c in obj.Components)
            c.IsDestroyed = true;
        obj.IsDestroyed = true;
    }

    private void DestroyHierarchy(SceneObject obj)
    {
        var children = obj.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
            DestroyHierarchy(children[i].SceneObject);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            DestroyComponentCallbacks(components[i]);
        obj.IsDestroyed = true;
        _objects.Remove(obj);
        _compactNeeded = true;
    }

    internal static void DestroyNow(Component component)
    {
        if (component.IsDestroyed)
            return;
        var runtime = component.SceneObject.Runtime;
        if (runtime != null)
        {
            runtime.Lifecycle.DestroyComponentCallbacks(component);
            runtime.Lifecycle._compactNeeded = true;
        }
        component.IsDestroyed = true;
        component.SceneObject.RemoveComponentInstance(component);
    }

    private void DestroyComponentCallbacks(Component component)
    {
        if (component.IsDestroyed)
            return;
        Deactivate(component, objectDeactivated: true);
        if (component is Behaviour { CreatedCalled: true } behaviour)
            behaviour.Invoke(Behaviour.Callback.Destroy);
        component.IsDestroyed = true;
        component.EngineDestroyed();
    }

    private void CompactIfNeeded()
    {
        if (!_compactNeeded)
            return;
        _compactNeeded = false;
        _behaviours.RemoveAll(b => b.IsDestroyed);
        _frameReceivers.RemoveAll(b => b.IsDestroyed);
        _physicsStepReceivers.RemoveAll(b => b.IsDestroyed);
        _lateFrameReceivers.RemoveAll(b => b.IsDestroyed);
        _pendingFirstFrame.RemoveAll(b => b.IsDestroyed);
    }

    /// <summary>Destroys every object that does not survive scene loads, at once.</summary>
    internal void DestroySceneObjects()
    {
        _destroyRequests.Clear();
        foreach (var root in _runtime.Roots.ToArray())
            if (!root.SceneObject.SurvivesSceneLoads)
                DestroyNow(root.SceneObject);
        CompactIfNeeded();
    }

    internal void DestroyEverything()
    {
        foreach (var root in _runtime.Roots.ToArray())
            DestroyNow(root.SceneObject);
        CompactIfNeeded();
    }

    // ---- dispatch ----

    internal void RunFirstFrames()
    {
        var frame = _runtime.Time.FrameCount;
        for (var i = 0; i < _pendingFirstFrame.Count; i++)
        {
            var b = _pendingFirstFrame[i];
            if (b.IsDestroyed)
            {
                _pendingFirstFrame.RemoveAt(i--);
                continue;
            }
            if (b.CreatedFrame >= frame || !b.IsLive)
                continue;
            _pendingFirstFrame.RemoveAt(i--);
            b.FirstFrameDone = true;
            b.Invoke(Behaviour.Callback.FirstFrame);
        }
    }

    internal void Dispatch(Behaviour.Callback callback, bool flag = false)
    {
        var count = TakeSnapshot(callback switch
        {
            Behaviour.Callback.Frame => _frameReceivers,
            Behaviour.Callback.PhysicsStep => _physicsStepReceivers,
            Behaviour.Callback.LateFrame => _lateFrameReceivers,
            _ => _behaviours,
        });
        for (var i = 0; i < count; i++)
        {
            var b = _snapshot[i];
            if (b.IsLive && (b.FirstFrameDone || callback is Behaviour.Callback.AppPause or Behaviour.Callback.Focus))
                b.Invoke(callback, flag);
        }
        Array.Clear(_snapshot, 0, count);
    }

    private int TakeSnapshot(List<Behaviour> behaviours)
    {
        var count = behaviours.Count;
        if (_snapshot.Length < count)
            _snapshot = new Behaviour[Math.Max(count, _snapshot.Length * 2)];
        behaviours.CopyTo(_snapshot);
        return count;
    }

    /// <summary>Which of the frame-loop callbacks a behaviour type overrides, found once per type.</summary>
    private readonly record struct CallbackOverrides(bool Frame, bool PhysicsStep, bool LateFrame)
    {
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, CallbackOverrides> Known = new();

        public static CallbackOverrides Of(Type type) => Known.GetOrAdd(type, static t =>
            new CallbackOverrides(Overrides(t, "OnFrame"), Overrides(t, "OnPhysicsStep"), Overrides(t, "OnLateFrame")));

        private static bool Overrides(Type type, string method) =>
            type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType
                != typeof(Behaviour);
    }

    private sealed class AuthoringScope(Lifecycle owner) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done)
                return;
            _done = true;
            owner.EndAuthoring();
        }
    }
}
