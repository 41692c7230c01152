using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ironhaul.Engine.Physics;

/// <summary>Trigger volumes: overlap tests after each step for what moved, so sleeping bodies stay reported.</summary>
public sealed partial class PhysicsWorld
{
    // Room from the start for a busy level: growing them mid-mission is garbage.
    private readonly Dictionary<long, TriggerPair> triggerPairs = new(128);
    private readonly List<IDynamicTreeProxy> candidates = new(256);
    private readonly List<Rigidbody> movedBodies = new(64);
    private readonly List<Collider> movedStatics = new(64);
    private readonly List<StillVolume> stillVolumes = new(64);
    private int triggerStamp;

    // Set when the world was changed by hand: the next pass tests every volume.
    private bool fullTriggerScan = true;

    private struct TriggerPair
    {
        public Collider A;
        public Collider B;
        public SceneObject? ABody;
        public SceneObject? BBody;
        /// <summary>
        /// Pass in which the overlap was last confirmed; compared with triggerStamp to tell live
        /// pairs from ended ones.
        /// </summary>
        public int Stamp;
    }

    /// <summary>
    /// Finds which trigger volumes overlap what. A pair can only begin or end when one of its sides moved, so
    /// after the first pass only volumes on moved bodies query the world, colliders on moved bodies are tested
    /// against the volumes that stood still, and pairs of two still sides stay as they were (a sleeping body
    /// stays reported). A static moved by hand counts as moved in the next pass. A world changed by hand
    /// (objects switched on or off, shapes rebuilt) tests every volume again.
    /// </summary>
    private void FindTriggerOverlaps()
    {
        if (liveTriggers.Count == 0 && triggerPairs.Count == 0)
        {
            foreach (var c in movedStatics)
            {
                c.TriggerMovePending = false;
            }

            movedStatics.Clear();
            return;
        }

        int stamp = ++triggerStamp;
        bool full = fullTriggerScan;
        fullTriggerScan = false;
        movedBodies.Clear();
        foreach (var rb in liveBodies)
        {
            var b = rb.Body!;
            JVector pos = b.Position;
            JQuaternion ori = b.Orientation;
            if (full || !rb.TriggerPoseKnown || pos != rb.TriggerPos || ori != rb.TriggerOri)
            {
                rb.TriggerPoseKnown = true;
                rb.TriggerPos = pos;
                rb.TriggerOri = ori;
                rb.TriggerMovedStamp = stamp;
                movedBodies.Add(rb);
            }
        }

        foreach (var c in movedStatics)
        {
            c.TriggerMovePending = false;
            c.TriggerMovedStamp = stamp;
        }

        if (!full)
        {
            KeepStillPairs(stamp);
        }

        var tree = World.DynamicTree;
        foreach (var t in liveTriggers)
        {
            if (!full && !Moved(t, stamp))
            {
                continue;
            }

            if (t.CarrierBody is not { } tb)
            {
                continue;
            }

            JQuaternion tOri = tb.Orientation;
            JVector tPos = tb.Position;
            foreach (var ts in t.Shapes)
            {
                ts.CalculateBoundingBox(tOri, tPos, out JBoundingBox box);
                candidates.Clear();
                tree.Query(candidates, box);
                foreach (var proxy in candidates)
                {
                    if (proxy is RigidBodyShape os && proxy is IColliderShape owned)
                    {
                        TestPair(t, ts, tOri, tPos, owned.Owner, os, stamp);
                    }
                }
            }
        }

        if (!full)
        {
            MovedAgainstStillVolumes(stamp);
        }

        movedStatics.Clear();
        keyScratch.Clear();
        foreach (var kv in triggerPairs)
        {
            if (kv.Value.Stamp != stamp)
            {
                keyScratch.Add(kv.Key);
            }
        }

        foreach (long pk in keyScratch)
        {
            triggerPairs.Remove(pk, out var gone);
            Queue(NoticeKind.TriggerExit, gone.A, gone.ABody, gone.B, gone.BBody, default, default);
        }

        keyScratch.Clear();
    }

    private static bool Moved(Collider c, int stamp) =>
        c.Attached is { } rb ? rb.TriggerMovedStamp == stamp : c.StaticBody is not null && c.TriggerMovedStamp == stamp;

    /// <summary>Pairs whose two sides have not moved since the last pass still overlap: they are heard staying.</summary>
    private void KeepStillPairs(int stamp)
    {
        keyScratch.Clear();
        foreach (var kv in triggerPairs)
        {
            var pair = kv.Value;
            if (!Moved(pair.A, stamp) && !Moved(pair.B, stamp) && pair.A.InWorld && pair.B.InWorld && Collides(pair.A, pair.B))
            {
                keyScratch.Add(kv.Key);
            }
        }

        foreach (long pk in keyScratch)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(triggerPairs, pk);
            pair.Stamp = stamp;
            Queue(NoticeKind.TriggerStay, pair.A, pair.ABody, pair.B, pair.BBody, default, default);
        }

        keyScratch.Clear();
    }

    /// <summary>Each collider of a moved body against the volumes that stood still (the moved ones queried the world themselves).</summary>
    private void MovedAgainstStillVolumes(int stamp)
    {
        stillVolumes.Clear();
        foreach (var t in liveTriggers)
        {
            if (Moved(t, stamp) || t.CarrierBody is not { } tb)
            {
                continue;
            }

            JQuaternion tOri = tb.Orientation;
            JVector tPos = tb.Position;
            foreach (var ts in t.Shapes)
            {
                ts.CalculateBoundingBox(tOri, tPos, out JBoundingBox box);
                stillVolumes.Add(new StillVolume(t, ts, box));
            }
        }

        if (stillVolumes.Count == 0)
        {
            return;
        }

        var volumes = CollectionsMarshal.AsSpan(stillVolumes);
        foreach (var rb in movedBodies)
        {
            var b = rb.Body!;
            JQuaternion oOri = b.Orientation;
            JVector oPos = b.Position;
            foreach (var o in rb.Colliders)
            {
                if (!o.InWorld)
                {
                    continue;
                }

                AgainstStillVolumes(volumes, o, oOri, oPos, stamp);
            }
        }

        foreach (var o in movedStatics)
        {
            if (o.InWorld && o.StaticBody is { } b && o.TriggerMovedStamp == stamp)
            {
                AgainstStillVolumes(volumes, o, b.Orientation, b.Position, stamp);
            }
        }
    }

    private void AgainstStillVolumes(ReadOnlySpan<StillVolume> volumes, Collider o, JQuaternion oOri, JVector oPos, int stamp)
    {
        foreach (var os in o.Shapes)
        {
            os.CalculateBoundingBox(oOri, oPos, out JBoundingBox oBox);
            for (int i = 0; i < volumes.Length; i++)
            {
                ref readonly var v = ref volumes[i];
                if (!JBoundingBox.Disjoint(v.Box, oBox))
                {
                    var tb = v.Volume.CarrierBody!;
                    TestPair(v.Volume, v.Shape, tb.Orientation, tb.Position, o, os, stamp);
                }
            }
        }
    }

    private readonly record struct StillVolume(Collider Volume, RigidBodyShape Shape, JBoundingBox Box);

    /// <summary>Volume <paramref name="t"/> against collider <paramref name="o"/>: a new overlap is heard entering, a known one staying (once a pass).</summary>
    private void TestPair(Collider t, RigidBodyShape ts, JQuaternion tOri, JVector tPos, Collider o, RigidBodyShape os, int stamp)
    {
        if (ReferenceEquals(o, t) || !o.InWorld || (t.Attached is null && o.Attached is null)
            || (t.Attached is not null && ReferenceEquals(t.Attached, o.Attached)) || !Collides(t, o))
        {
            return;
        }

        long pk = PairKey(t, o);
        if (triggerPairs.TryGetValue(pk, out var known) && known.Stamp == stamp)
        {
            return;
        }

        var ob = o.CarrierBody!;
        JQuaternion oOri = ob.Orientation;
        JVector oPos = ob.Position;
        if (!NarrowPhase.Overlap(ts, os, tOri, oOri, tPos, oPos))
        {
            return;
        }

        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(triggerPairs, pk, out bool exists);
        if (exists)
        {
            pair.Stamp = stamp;
            Queue(NoticeKind.TriggerStay, pair.A, pair.ABody, pair.B, pair.BBody, default, default);
        }
        else
        {
            pair.A = t;
            pair.B = o;
            pair.ABody = t.Attached?.OwnerOrNull;
            pair.BBody = o.Attached?.OwnerOrNull;
            pair.Stamp = stamp;
            Queue(NoticeKind.TriggerEnter, t, pair.ABody, o, pair.BBody, default, default);
        }
    }

    /// <summary>The collider is going away: every volume pair it is in ends now, heard by the other side.</summary>
    private void DropTriggerPairsOf(Collider c)
    {
        keyScratch.Clear();
        foreach (var kv in triggerPairs)
        {
            if (PairHas(kv.Key, c))
            {
                keyScratch.Add(kv.Key);
            }
        }

        foreach (long pk in keyScratch)
        {
            triggerPairs.Remove(pk, out var pair);
            // The collider may be stored on either side, so the notice goes to whichever side is
            // not c.
            bool cIsA = ReferenceEquals(pair.A, c);
            QueueLeave(NoticeKind.TriggerExit, cIsA ? pair.B : pair.A, cIsA ? pair.BBody : pair.ABody, c, default, default);
        }

        keyScratch.Clear();
    }
}
