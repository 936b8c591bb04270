/*
 * Turns the physics library's contact callbacks into calls on the game's components. While the
 * world steps, the begin and end callbacks only append to _events. StepBodies calls Deliver after
 * the last sub-step and after dynamic bodies have moved their objects, so receivers see the new
 * poses. A pair with a trigger gives area events and is kept from being solved.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Quillora.Platform.Physics;

/// <summary>What began or stopped touching during a step, recorded as it happens and told after the step.</summary>
public partial class PhysicsWorld2D
{
    private bool OnBeginContact(Contact contact)
    {
        Record(contact, ContactKind.AreaEntered, ContactKind.TouchStarted);
        return true;
    }

    /// <summary>
    /// A disabled contact pushes neither body, yet its begin and end are still recorded.
    /// </summary>
    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (IsTrigger(contact.FixtureA) || IsTrigger(contact.FixtureB)) contact.Enabled = false;
    }

    private static bool IsTrigger(Fixture? fixture) => fixture?.Tag is Collider2D { IsTrigger: true };

    private void OnEndContact(Contact contact) => Record(contact, ContactKind.AreaLeft, ContactKind.TouchEnded);

    private void Record(Contact contact, ContactKind area, ContactKind touch)
    {
        if (contact.FixtureA?.Tag is not Collider2D a || contact.FixtureB?.Tag is not Collider2D b) return;
        var trigger = a.IsTrigger || b.IsTrigger;
        _events.Add(new ContactEvent(a, b, trigger ? area : touch));
    }

    private void Deliver()
    {
        var count = _events.Count;
        if (count == 0) return;
        // At least doubles: 65 events in 64 places give 128, 200 give 200.
        if (_delivering.Length < count) _delivering = new ContactEvent[Math.Max(count, _delivering.Length * 2)];
        // Copied and cleared before telling, so events that a receiver causes wait for the next
        // delivery.
        _events.CopyTo(_delivering);
        _events.Clear();
        for (var i = 0; i < count; i++)
        {
            var (a, b, kind) = _delivering[i];
            Tell(a, b, kind);
            Tell(b, a, kind);
            // The array is reused and would otherwise keep colliders alive.
            _delivering[i] = default;
        }
    }

    private static void Tell(Collider2D own, Collider2D other, ContactKind kind)
    {
        TellObject(own.GameObject, own, other, kind);
        // A collider on a child object is also told to its body's object; where both are one
        // object, it is told once.
        if (own.AttachedBody is { } body && body.GameObject != own.GameObject) TellObject(body.GameObject, own, other, kind);
    }

    private static void TellObject(GameObject go, Collider2D own, Collider2D other, ContactKind kind)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not IContactReceiver2D receiver || !components[i].IsActiveAndEnabled) continue;
            switch (kind)
            {
                case ContactKind.AreaEntered: receiver.OnAreaEntered(own, other); break;
                case ContactKind.AreaLeft: receiver.OnAreaLeft(own, other); break;
                case ContactKind.TouchStarted: receiver.OnTouchStarted(own, other); break;
                default: receiver.OnTouchEnded(own, other); break;
            }
        }
    }
}
