using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ironhaul.Engine.Physics;

/// <summary>Collision rules (ignored pairs, the layer matrix) and solid contacts tracked from Jitter's contact events.</summary>
public sealed partial class PhysicsWorld
{
    private readonly uint[] layerCollides = new uint[32];
    // Room for a busy level's contacts from the start: growing in the middle of a mission is garbage.
    private readonly HashSet<long> ignoredPairs = new(64);
    private readonly Dictionary<(ulong, ulong), long> arbiters = new(1024);
    private readonly Dictionary<long, ContactPair> contactPairs = new(512);
    // Room from the start for a busy level: growing these mid-mission is garbage.
    private readonly List<long> changedContacts = new(64);
    private readonly List<long> keyScratch = new(64); // room from the start: growing it mid-mission is garbage
    private readonly List<(ulong, ulong)> arbiterKeyScratch = new(64);
    private readonly List<Arbiter> arbiterScratch = new(64);

    private struct ContactPair
    {
        public Collider A;
        public Collider B;
        /// <summary>
        /// Taken when the contact begins, because Attached is already null when the exit of a
        /// detached collider is reported.
        /// </summary>
        public SceneObject? ABody;
        public SceneObject? BBody;
        /// <summary>
        /// Number of shape pairs now touching. A box resting on two triangles of a mesh has 2 and
        /// leaves only when both are gone.
        /// </summary>
        public int Count;
        public bool Reported;
        /// <summary>
        /// True while the pair's key waits in changedContacts, which keeps the key from being
        /// listed twice.
        /// </summary>
        public bool Changed;
        public Vector3 RelativeVelocity; // A's velocity minus B's when the contact began
        public Vector3 Point;
    }

    // ---- collision rules ---------------------------------------------------------------------------

    /// <summary>Makes two colliders pass through each other (or meet again with <paramref name="ignore"/> false). A touching pair separates at once.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == null || b == null || !a.Registered || !b.Registered || ReferenceEquals(a, b))
        {
            return;
        }

        Ensure();
        fullTriggerScan = true; // a still pair may begin or end
        long key = PairKey(a, b);
        if (!ignore)
        {
            if (ignoredPairs.Remove(key))
            {
                a.CarrierBody?.SetActivationState(true);
                b.CarrierBody?.SetActivationState(true);
            }

            return;
        }

        if (!ignoredPairs.Add(key) || a.CarrierBody is not { } body)
        {
            return;
        }

        // An existing contact would keep holding them apart: remove it.
        arbiterScratch.Clear();
        foreach (var arbiter in body.Contacts)
        {
            var k = arbiter.Handle.Data.Key;
            if (shapeOwners.TryGetValue(k.Key1, out var c1) && shapeOwners.TryGetValue(k.Key2, out var c2) && PairKey(c1, c2) == key)
            {
                arbiterScratch.Add(arbiter);
            }
        }

        foreach (var arbiter in arbiterScratch)
        {
            var k = arbiter.Handle.Data.Key;
            World.Remove(arbiter);
            Untrack((k.Key1, k.Key2));
        }

        arbiterScratch.Clear();
        a.CarrierBody?.SetActivationState(true);
        b.CarrierBody?.SetActivationState(true);
    }

    /// <summary>True when the two colliders were told to ignore each other.</summary>
    public bool GetIgnoreCollision(Collider a, Collider b) => a is not null && b is not null && ignoredPairs.Contains(PairKey(a, b));

    /// <summary>Stops (or restores) contacts and trigger reports between two layers (0..31). Pairs already touching are kept until they part.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        fullTriggerScan = true; // a still pair may begin or end
        if (ignore)
        {
            layerCollides[layerA] &= ~(1u << layerB);
            layerCollides[layerB] &= ~(1u << layerA);
        }
        else
        {
            layerCollides[layerA] |= 1u << layerB;
            layerCollides[layerB] |= 1u << layerA;
        }
    }

    /// <summary>True when contacts between the two layers are ignored.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (layerCollides[layerA] & (1u << layerB)) == 0;
    }

    /// <summary>
    /// C# uses only the low five bits of the shift count, so without this check a second layer of
    /// 33 would quietly read bit 1.
    /// </summary>
    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), "layers run from 0 to 31");
        }
    }

    /// <summary>
    /// Symmetric in its arguments; a collider without an owner counts as layer 0.
    /// </summary>
    internal bool Collides(Collider a, Collider b)
    {
        int la = a.OwnerOrNull?.Layer ?? 0;
        int lb = b.OwnerOrNull?.Layer ?? 0;
        if ((layerCollides[la] & (1u << lb)) == 0)
        {
            return false;
        }

        return ignoredPairs.Count == 0 || !ignoredPairs.Contains(PairKey(a, b));
    }

    /// <summary>
    /// The smaller id goes in the high half, so the order of the arguments does not matter: ids 7
    /// and 3 both ways give 3 · 2³² + 7. The uint cast keeps the sign of the low half out of the
    /// high half.
    /// </summary>
    private static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private static bool PairHas(long key, Collider c) => (int)(key >> 32) == c.Id || (int)(key & 0xFFFFFFFF) == c.Id;

    /// <summary>Keeps trigger volumes out of the solver and applies the layer matrix and ignored pairs.</summary>
    private sealed class PairFilter(PhysicsWorld physics) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
            {
                return true;
            }

            var ca = a.Owner;
            var cb = b.Owner;
            return ca.InWorld && cb.InWorld && !ca.IsTrigger && !cb.IsTrigger && physics.Collides(ca, cb);
        }
    }

    // ---- solid contacts ----------------------------------------------------------------------------

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        // Two touching rigid bodies both have this handler, so the same arbiter can arrive twice;
        // the key check counts it once.
        if (arbiters.ContainsKey(key) || !shapeOwners.TryGetValue(key.Key1, out var c1) || !shapeOwners.TryGetValue(key.Key2, out var c2))
        {
            return;
        }

        long pk = PairKey(c1, c2);
        arbiters[key] = pk;
        // A reference into the dictionary, so the struct is changed in place; it holds only while
        // no entry is added or removed.
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(contactPairs, pk, out bool exists);
        if (!exists)
        {
            // A is the collider with the smaller id, whatever order Jitter gives, which fixes the
            // sign of the relative velocity.
            var (a, b) = c1.Id < c2.Id ? (c1, c2) : (c2, c1);
            pair.A = a;
            pair.B = b;
            pair.ABody = a.Attached?.OwnerOrNull;
            pair.BBody = b.Attached?.OwnerOrNull;
            Vector3 va = a.CarrierBody is { } ba ? ba.Velocity : Vector3.Zero;
            Vector3 vb = b.CarrierBody is { } bb ? bb.Velocity : Vector3.Zero;
            pair.RelativeVelocity = va - vb;
            // Uses the first contact slot when it is filled, otherwise the midpoint between the
            // two bodies.
            pair.Point = (data.UsageMask & ContactData.MaskContact0) != 0
                ? (Vector3)(data.Body1.Data.Position + data.Contact0.RelativePosition1)
                : ((Vector3)arbiter.Body1.Position + arbiter.Body2.Position) * 0.5f;
        }

        pair.Count++;
        if (!pair.Changed)
        {
            pair.Changed = true;
            changedContacts.Add(pk);
        }
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        Untrack((data.Key.Key1, data.Key.Key2));
    }

    /// <summary>
    /// Leaves a pair with count 0 in place, so that a new contact before the next collection can
    /// revive it.
    /// </summary>
    private void Untrack((ulong, ulong) key)
    {
        if (!arbiters.Remove(key, out long pk))
        {
            return;
        }

        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(contactPairs, pk);
        if (Unsafe.IsNullRef(ref pair))
        {
            return;
        }

        pair.Count--;
        if (!pair.Changed)
        {
            pair.Changed = true;
            changedContacts.Add(pk);
        }
    }

    /// <summary>Ends the collider's contacts; with <paramref name="immediate"/> the other side hears the exit now.</summary>
    private void DropContactsOf(Collider c, bool immediate)
    {
        arbiterKeyScratch.Clear();
        foreach (var kv in arbiters)
        {
            if (PairHas(kv.Value, c))
            {
                arbiterKeyScratch.Add(kv.Key);
            }
        }

        foreach (var k in arbiterKeyScratch)
        {
            Untrack(k);
        }

        arbiterKeyScratch.Clear();
        if (!immediate)
        {
            return;
        }

        // Untracking left these pairs in place; they are removed now. Their keys may remain in
        // changedContacts, where the collection skips them.
        keyScratch.Clear();
        foreach (var kv in contactPairs)
        {
            if (PairHas(kv.Key, c))
            {
                keyScratch.Add(kv.Key);
            }
        }

        foreach (long pk in keyScratch)
        {
            contactPairs.Remove(pk, out var pair);
            if (pair.Reported)
            {
                bool cIsA = ReferenceEquals(pair.A, c);
                // The listener is the other side, so the velocity must be its own minus c's. The
                // stored value is A minus B, hence the sign flips when c is A.
                QueueLeave(NoticeKind.CollisionExit, cIsA ? pair.B : pair.A, cIsA ? pair.BBody : pair.ABody, c,
                    cIsA ? -pair.RelativeVelocity : pair.RelativeVelocity, pair.Point);
            }
        }

        keyScratch.Clear();
    }

    /// <summary>Turns the contact counts changed during the step into enter and exit notifications.</summary>
    private void CollectContactChanges()
    {
        foreach (long pk in changedContacts)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(contactPairs, pk);
            if (Unsafe.IsNullRef(ref pair))
            {
                continue;
            }

            pair.Changed = false;
            // A pair that began and ended before this point has count 0 and was not reported, so
            // it goes silently. One already reported and still touching needs no notice.
            if (pair.Count > 0 && !pair.Reported)
            {
                pair.Reported = true;
                Queue(NoticeKind.CollisionEnter, pair.A, pair.ABody, pair.B, pair.BBody, pair.RelativeVelocity, pair.Point);
            }
            else if (pair.Count <= 0)
            {
                // Copied first, because the reference must not be used once its entry is removed.
                var gone = pair;
                contactPairs.Remove(pk);
                if (gone.Reported)
                {
                    Queue(NoticeKind.CollisionExit, gone.A, gone.ABody, gone.B, gone.BBody, gone.RelativeVelocity, gone.Point);
                }
            }
        }

        changedContacts.Clear();
    }
}
