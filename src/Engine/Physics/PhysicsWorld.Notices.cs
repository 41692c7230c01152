using System.Numerics;

namespace Ironhaul.Engine.Physics;

/// <summary>Delivering trigger and contact notifications to behaviours, on the main thread after the step.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Notice> notices = new(64); // room from the start: growing it mid-mission is garbage
    private bool delivering;
    private int deliveryCursor;

    private enum NoticeKind
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }

    private struct Notice
    {
        public NoticeKind Kind;
        public Collider A;
        public Collider B;
        public SceneObject? ABody;
        public SceneObject? BBody;
        public Vector3 RelativeVelocity; // A's velocity minus B's, for collisions
        public Vector3 Point;
        public bool OnlyA;
        public bool Cancelled;
    }

    private void Queue(NoticeKind kind, Collider a, SceneObject? aBody, Collider b, SceneObject? bBody, Vector3 relativeVelocity, Vector3 point) =>
        notices.Add(new Notice { Kind = kind, A = a, B = b, ABody = aBody, BBody = bBody, RelativeVelocity = relativeVelocity, Point = point });

    /// <summary>Only <paramref name="stays"/>'s side hears about <paramref name="leaving"/>.</summary>
    private void QueueLeave(NoticeKind kind, Collider stays, SceneObject? staysBody, Collider leaving, Vector3 relativeVelocity, Vector3 point) =>
        notices.Add(new Notice { Kind = kind, A = stays, ABody = staysBody, B = leaving, RelativeVelocity = relativeVelocity, Point = point, OnlyA = true });

    /// <summary>
    /// Delivers the exits queued from <paramref name="mark"/> on at once, while the leaving collider can still be
    /// read, even when this happens inside another notification (a handler destroying an object at once).
    /// </summary>
    private void FlushImmediate(int mark)
    {
        if (!delivering)
        {
            Deliver();
            return;
        }

        int end = notices.Count;
        for (int i = mark; i < end; i++)
        {
            var n = notices[i];
            if (!CancelPendingEnter(n.A, n.B, mark))
            {
                Send(n.A, n.ABody, n.B, n.Kind, n.RelativeVelocity, n.Point);
            }
        }

        notices.RemoveRange(mark, end - mark);
    }

    /// <summary>An enter not yet heard for a pair that ends now is dropped, and so is its exit.</summary>
    private bool CancelPendingEnter(Collider a, Collider b, int end)
    {
        for (int j = deliveryCursor + 1; j < end; j++)
        {
            var n = notices[j];
            bool samePair = (ReferenceEquals(n.A, a) && ReferenceEquals(n.B, b)) || (ReferenceEquals(n.A, b) && ReferenceEquals(n.B, a));
            if (samePair && !n.Cancelled && n.Kind is NoticeKind.TriggerEnter or NoticeKind.CollisionEnter)
            {
                n.Cancelled = true;
                notices[j] = n;
                return true;
            }
        }

        return false;
    }

    private void Deliver()
    {
        if (delivering || notices.Count == 0)
        {
            return;
        }

        delivering = true;
        try
        {
            // Handlers may queue more (an object destroyed at once inside a volume); they are heard in this pass.
            for (int i = 0; i < notices.Count; i++)
            {
                deliveryCursor = i;
                var n = notices[i];
                if (n.Cancelled)
                {
                    continue;
                }

                Send(n.A, n.ABody, n.B, n.Kind, n.RelativeVelocity, n.Point);
                if (!n.OnlyA)
                {
                    Send(n.B, n.BBody, n.A, n.Kind, -n.RelativeVelocity, n.Point);
                }
            }
        }
        finally
        {
            notices.Clear();
            delivering = false;
        }
    }

    private void Send(Collider self, SceneObject? body, Collider other, NoticeKind kind, Vector3 relativeVelocity, Vector3 point)
    {
        if (self.IsDestroyed || self.OwnerOrNull is not { IsDestroyed: false } obj)
        {
            return;
        }

        // Destroyed during this delivery: its exit has been heard already, later news of it is stale.
        if (other.IsDestroyed)
        {
            return;
        }

        // One Collision per side, taken only when some behaviour listens for collisions.
        Collision? collision = null;
        if (Hears(obj))
        {
            CallHooks(obj, kind, other, ref collision, relativeVelocity, point);
        }

        if (body is { IsDestroyed: false } && !ReferenceEquals(body, obj) && Hears(body))
        {
            CallHooks(body, kind, other, ref collision, relativeVelocity, point);
        }

        if (collision is not null)
        {
            spareCollisions.Push(collision);
        }
    }

    // Collisions handed to hooks come back here after the call: a contact makes no garbage. A hook that
    // causes more contacts to be heard takes another.
    private readonly Stack<Collision> spareCollisions = new(8);

    private Collision TakeCollision(Collider other, Vector3 relativeVelocity, Vector3 point)
    {
        var c = spareCollisions.Count > 0 ? spareCollisions.Pop() : new Collision();
        c.Set(other, relativeVelocity, point);
        return c;
    }

    /// <summary>Objects of a scene being unloaded hear nothing.</summary>
    private bool Hears(SceneObject o) => ReferenceEquals(o.Scene, runtime.ActiveScene) || ReferenceEquals(o.Scene, runtime.KeepAliveScene);

    private void CallHooks(SceneObject o, NoticeKind kind, Collider other, ref Collision? collision, Vector3 relativeVelocity, Vector3 point)
    {
        var components = o.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (other.IsDestroyed)
            {
                return; // destroyed by an earlier handler: it has been heard leaving
            }

            if (components[i] is not Behaviour b || !b.Awoken || !b.IsActiveAndEnabled)
            {
                continue;
            }

            bool isCollision = kind is NoticeKind.CollisionEnter or NoticeKind.CollisionExit;
            if (isCollision && !ContactHooks.ListensToCollisions(b.GetType()))
            {
                continue;
            }

            runtime.AllocationWatch?.Enter(b, HookName(kind));
            try
            {
                switch (kind)
                {
                    case NoticeKind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case NoticeKind.TriggerStay: b.OnTriggerStay(other); break;
                    case NoticeKind.TriggerExit: b.OnTriggerExit(other); break;
                    case NoticeKind.CollisionEnter: b.OnCollisionEnter(collision ??= TakeCollision(other, relativeVelocity, point)); break;
                    case NoticeKind.CollisionExit: b.OnCollisionExit(collision ??= TakeCollision(other, relativeVelocity, point)); break;
                }
            }
            catch (Exception e)
            {
                runtime.ReportException(b, HookName(kind), e);
            }

            runtime.AllocationWatch?.Exit();
        }
    }

    private static string HookName(NoticeKind kind) => kind switch
    {
        NoticeKind.TriggerEnter => nameof(Behaviour.OnTriggerEnter),
        NoticeKind.TriggerStay => nameof(Behaviour.OnTriggerStay),
        NoticeKind.TriggerExit => nameof(Behaviour.OnTriggerExit),
        NoticeKind.CollisionEnter => nameof(Behaviour.OnCollisionEnter),
        _ => nameof(Behaviour.OnCollisionExit),
    };
}
