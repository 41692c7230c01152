using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ironhaul.Engine;

/// <summary>Trigger volumes: query-based overlap tests after each step, so sleeping bodies stay reported.</summary>
public sealed partial class PhysicsWorld
{
    // Room from the start for a busy level: growing them mid-mission is garbage.
    private readonly Dictionary<long, TriggerPair> triggerPairs = new(128);
    private readonly List<IDynamicTreeProxy> candidates = new(256);
    private int triggerStamp;

    private struct TriggerPair
    {
        public Collider A;
        public Collider B;
        public SceneObject? ABody;
        public SceneObject? BBody;
        public int Stamp;
    }

    /// <summary>Tests every trigger volume against what its bounds touch; robust to sleeping bodies.</summary>
    private void FindTriggerOverlaps()
    {
        if (liveTriggers.Count == 0 && triggerPairs.Count == 0)
        {
            return;
        }

        int stamp = ++triggerStamp;
        var tree = World.DynamicTree;
        foreach (var t in liveTriggers)
        {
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
                    if (proxy is not RigidBodyShape os || proxy is not IColliderShape owned)
                    {
                        continue;
                    }

                    var o = owned.Owner;
                    if (ReferenceEquals(o, t) || !o.InWorld || (t.Attached is null && o.Attached is null)
                        || (t.Attached is not null && ReferenceEquals(t.Attached, o.Attached)) || !Collides(t, o))
                    {
                        continue;
                    }

                    long pk = PairKey(t, o);
                    if (triggerPairs.TryGetValue(pk, out var known) && known.Stamp == stamp)
                    {
                        continue;
                    }

                    var ob = o.CarrierBody!;
                    JQuaternion oOri = ob.Orientation;
                    JVector oPos = ob.Position;
                    if (!NarrowPhase.Overlap(ts, os, tOri, oOri, tPos, oPos))
                    {
                        continue;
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
            }
        }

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
            bool cIsA = ReferenceEquals(pair.A, c);
            QueueLeave(NoticeKind.TriggerExit, cIsA ? pair.B : pair.A, cIsA ? pair.BBody : pair.ABody, c, default, default);
        }

        keyScratch.Clear();
    }
}
