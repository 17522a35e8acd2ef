/*
 * Delivers the events queued in _events to the components that handle them, then empties the
 * queue. Dispatch takes each event to both colliders; Deliver prepares the collision from the
 * receiver's side and picks the objects to tell, and SendTo calls the matching hook on their
 * components. It has to run after the contacts are collected, because the points are copied from
 * the event as it stands.
 */
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Lifecycle;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>Callback names by <see cref="PhysicsEventKind"/>, for allocation reports.</summary>
    private static readonly string[] HookNames = ["OnTriggerEnter", "OnTriggerStay", "OnTriggerExit", "OnCollisionEnter", "OnCollisionStay", "OnCollisionExit"];

    private readonly List<PhysicsEvent> _events = new(StepRoom / 2);
    /// <summary>
    /// One instance serves all collision callbacks and is set again for each receiver, so a handler
    /// must copy what it wants to keep.
    /// </summary>
    private readonly Collision _collision = new();

    /// <summary>
    /// Runs the step's callbacks in the order they arose. Handlers may change bodies and colliders:
    /// the world is not stepping, and exits raised by a collider that leaves are appended and run in
    /// this same pass; enters and stays of a collider that already left are dropped.
    /// </summary>
    private void Dispatch()
    {
        try
        {
            // Count is read again each round, which is what lets exits appended by a handler run
            // in this pass.
            for (int i = 0; i < _events.Count; i++)
            {
                // A copy, because a handler may cause events to be added and the list to move its
                // storage.
                PhysicsEvent e = _events[i];
                bool isExit = e.Kind is PhysicsEventKind.TriggerExit or PhysicsEventKind.CollisionExit;
                if (!isExit && (!e.A.InWorld || !e.B.InWorld))
                {
                    continue;
                }

                Deliver(in e, e.A, e.B, flip: true);
                Deliver(in e, e.B, e.A, flip: false);
            }
        }
        finally
        {
            // Also runs when a handler's exception is rethrown, so leftover events aren't
            // delivered again in the next step.
            _events.Clear();
        }
    }

    /// <summary>To the receiver's object and, when different, its body's object.</summary>
    private void Deliver(in PhysicsEvent e, Collider receiver, Collider other, bool flip)
    {
        if (receiver.IsDestroyed)
        {
            return;
        }

        GameObject own = receiver.GameObject;
        if (e.Kind is PhysicsEventKind.CollisionEnter or PhysicsEventKind.CollisionStay or PhysicsEventKind.CollisionExit)
        {
            int count = e.Kind == PhysicsEventKind.CollisionExit ? 0 : e.ContactCount;
            // The velocity is the other's relative to the receiver. With A at rest and B moving at
            // (0, −5, 0), A is given (0, −5, 0) and B (0, 5, 0).
            _collision.Set(other, flip ? e.RelativeVelocity : -e.RelativeVelocity, e.Contacts, count, flip);
        }

        SendTo(own, e.Kind, other);
        // A collider that already left has no body to ask: look its owner up (exits only).
        Rigidbody? body = receiver.InWorld ? receiver.Body!.Owner : receiver.GetComponentInParent<Rigidbody>();
        // A collider on the body's own object was served by the first call; a second would run its
        // handlers twice.
        if (body is not null && !body.IsDestroyed && body.GameObject != own)
        {
            SendTo(body.GameObject, e.Kind, other);
        }
    }

    private void SendTo(GameObject target, PhysicsEventKind kind, Collider other)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }

        bool tracked = AllocationTracker.Enabled;
        List<Component> components = target.ComponentList;
        int count = components.Count;
        // The list is live. The count taken beforehand leaves out components added by a handler,
        // and the second test keeps the index valid if some are removed.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component component = components[i];
            // Relies on the enum's order: kinds up to TriggerExit are triggers, the rest
            // collisions.
            bool listens = kind <= PhysicsEventKind.TriggerExit ? component is ITriggerHandler : component is ICollisionHandler;
            if (!listens || component.IsDestroyed)
            {
                continue;
            }

            long mark = tracked ? AllocationTracker.Begin() : 0L;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter:
                        ((ITriggerHandler)component).OnTriggerEnter(other);
                        break;
                    case PhysicsEventKind.TriggerStay:
                        ((ITriggerHandler)component).OnTriggerStay(other);
                        break;
                    case PhysicsEventKind.TriggerExit:
                        ((ITriggerHandler)component).OnTriggerExit(other);
                        break;
                    case PhysicsEventKind.CollisionEnter:
                        ((ICollisionHandler)component).OnCollisionEnter(_collision);
                        break;
                    case PhysicsEventKind.CollisionStay:
                        ((ICollisionHandler)component).OnCollisionStay(_collision);
                        break;
                    default:
                        ((ICollisionHandler)component).OnCollisionExit(_collision);
                        break;
                }
            }
            catch (Exception exception)
            {
                string hook = kind.ToString();
                if (Hosting.EngineHost.Current.Options.RethrowHookExceptions)
                {
                    // Leaves the whole dispatch, so the remaining components and events are not
                    // called. Without the option, the exception is logged and the loop goes on
                    // with the next component.
                    throw new HookException($"{component.GetType().Name}.On{hook} on {component.Name} failed.", exception);
                }

                EngineConsole.LogException(exception, $"{component.GetType().Name}.On{hook} on {component.Name}");
            }
            finally
            {
                // In the finally block so that a measurement begun is also ended when the handler
                // throws.
                if (tracked)
                {
                    AllocationTracker.End(component.GetType(), HookNames[(int)kind], mark);
                }
            }
        }
    }
}
