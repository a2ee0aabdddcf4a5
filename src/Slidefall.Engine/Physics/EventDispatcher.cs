using System.Numerics;
using Slidefall.Engine.Core;

namespace Slidefall.Engine.Physics;

/// <summary>
/// The trigger and contact changes a step found, delivered after it to the behaviours on both colliders' objects,
/// unless either collider left the world (or came back as new) meanwhile.
/// </summary>
internal sealed class EventDispatcher
{
    private readonly PhysicsWorld _world;
    private readonly List<PhysicsEvent> _events = new();

    public EventDispatcher(PhysicsWorld world) => _world = world;

    public void Add(in PhysicsEvent e) => _events.Add(e);

    public void Dispatch()
    {
        // Only a step adds events, and callbacks cannot step, so the list stays put while it is delivered.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            Deliver(e, e.First, e.Second, e.Normal);
            Deliver(e, e.Second, e.First, -e.Normal);
        }
        _events.Clear();
    }

    private void Deliver(in PhysicsEvent e, Collider self, Collider other, Vector3 normal)
    {
        if (e.First.World != _world || e.First.Serial != e.FirstSerial || e.Second.World != _world || e.Second.Serial != e.SecondSerial)
            return;
        var components = self.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } b)
                continue;
            try
            {
                switch (e.What)
                {
                    case PhysicsEvent.Kind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case PhysicsEvent.Kind.TriggerExit: b.OnTriggerExit(other); break;
                    case PhysicsEvent.Kind.ContactBegin: b.OnContactBegin(new Contact(self, other) { Point = e.Point, Normal = normal }); break;
                    case PhysicsEvent.Kind.ContactEnd: b.OnContactEnd(new Contact(self, other) { Point = e.Point, Normal = normal }); break;
                }
            }
            catch (Exception ex)
            {
                b.ReportFailure(CallbackName(e.What), ex);
            }
        }
    }

    private static string CallbackName(PhysicsEvent.Kind kind) => kind switch
    {
        PhysicsEvent.Kind.TriggerEnter => "OnTriggerEnter",
        PhysicsEvent.Kind.TriggerExit => "OnTriggerExit",
        PhysicsEvent.Kind.ContactBegin => "OnContactBegin",
        _ => "OnContactEnd",
    };
}
