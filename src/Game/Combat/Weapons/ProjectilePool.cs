using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// A launcher's spent rounds, missiles and impact effects, put aside and handed out again, so a long
/// fight does not copy a template for every shot and throw the copy away when it is spent. A spent
/// object is put aside at the end of the frame it was spent in, the moment it would have been
/// destroyed; an effect goes back after the time it would have lived. Put aside means parked: hidden,
/// still, its weapon parts idle, far below the world, each copy on a spot of its own (switching an
/// object off and on rebuilds its physics body, which costs more than it saves). A copy whose body
/// falls under gravity is switched off instead. Once the launcher is gone or switched off, whatever
/// is still out is destroyed on its old schedule instead.
/// </summary>
internal sealed class ProjectilePool
{
    /// <summary>The most spare copies kept per template; beyond that spent ones are destroyed.</summary>
    private const int MaxSpare = 64;

    /// <summary>Where parked copies wait: far below any ground, 10 m apart so none touches another.</summary>
    private const float ParkDepth = -20_000f;
    private const float ParkSpacing = 10f;

    [ThreadStatic] // counted per main loop: runtimes run side by side in the tests
    private static int poolsMade;

    private readonly int poolNumber = poolsMade++;
    private int spotsUsed;

    private readonly EngineRuntime runtime;
    private readonly List<Shelf> shelves = new();
    private readonly Dictionary<SceneObject, Copy> copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> spentThisFrame = new(32); // room from the start: the first hits in a fight grow nothing
    private readonly List<(SceneObject Effect, float Due)> effectsOut = new(64);

    public ProjectilePool(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>Whether spent objects still come back here (false once the launcher is off or gone).</summary>
    public bool Open { get; private set; } = true;

    /// <summary>A copy of <paramref name="template"/> at a pose: a spare one switched on again, or a new copy.</summary>
    public SceneObject Take(SceneObject template, Vector3 position, Quaternion rotation, out bool reused)
    {
        var shelf = ShelfFor(template);
        while (shelf.Spare.Count > 0)
        {
            var copy = shelf.Spare.Pop();
            if (copy == null)
            {
                continue;
            }

            var entry = copies[copy];
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            if (entry.ParksAway)
            {
                SetParked(entry, false);
            }
            else
            {
                copy.SetActive(true);
            }

            Replay(entry);
            reused = true;
            return copy;
        }

        var made = runtime.Instantiate(template, position, rotation);
        copies[made] = new Copy(shelf, made, NextSpot());
        reused = false;
        return made;
    }

    /// <summary>
    /// Makes up to <paramref name="count"/> spare copies of <paramref name="template"/> now, on their parking
    /// spots, so the first volleys of a fight take copies instead of making them. Each is readied by
    /// <paramref name="prepare"/> as a fired one would be, idles at once and is put aside at the end of
    /// this frame, once its own start has run.
    /// </summary>
    public void Warm(SceneObject template, int count, Action<SceneObject> prepare)
    {
        var shelf = ShelfFor(template);
        int room = Math.Min(count, MaxSpare - shelf.Spare.Count);
        for (int i = 0; i < room; i++)
        {
            var spot = NextSpot();
            var made = runtime.Instantiate(template, spot, Quaternion.Identity);
            var copy = new Copy(shelf, made, spot);
            copies[made] = copy;
            prepare(made);
            foreach (var w in copy.Weapons)
            {
                w.Parked = true;
            }

            // A copy made ahead bursts when it is first taken, not on its parking spot.
            foreach (var b in copy.Bursts)
            {
                b.Held = true;
            }

            Return(made);
        }
    }

    /// <summary>An impact effect at a pose, back on the shelf (or destroyed) after <paramref name="lifetime"/> seconds.</summary>
    public SceneObject PlaceEffect(SceneObject template, Vector3 position, Quaternion rotation, float lifetime)
    {
        var fx = Take(template, position, rotation, out _);
        effectsOut.Add((fx, runtime.Time.TimeSinceStart + lifetime));
        return fx;
    }

    /// <summary>Whether <paramref name="o"/> was made here and can come back.</summary>
    public bool Owns(SceneObject o) => copies.ContainsKey(o);

    /// <summary>A spent copy: switched off at the end of this frame and kept for the next shot.</summary>
    public void Return(SceneObject o)
    {
        if (!Open || !copies.ContainsKey(o))
        {
            runtime.Destroy(o);
            return;
        }

        if (!spentThisFrame.Contains(o))
        {
            spentThisFrame.Add(o);
        }
    }

    /// <summary>End of frame: the copies spent this frame switch off, effects whose time is up go back.</summary>
    public void EndOfFrame()
    {
        float now = runtime.Time.TimeSinceStart;
        for (int i = effectsOut.Count - 1; i >= 0; i--)
        {
            if (effectsOut[i].Due <= now)
            {
                var fx = effectsOut[i].Effect;
                effectsOut.RemoveAt(i);
                if (fx != null)
                {
                    Return(fx);
                }
            }
        }

        foreach (var o in spentThisFrame)
        {
            if (o == null)
            {
                continue;
            }

            var shelf = copies[o].Shelf;
            if (shelf.Spare.Count >= MaxSpare)
            {
                copies.Remove(o);
                runtime.Destroy(o);
                continue;
            }

            // A missile lets go of its target (and the target's rocket alarm) as it would when destroyed.
            o.GetComponent<Weapon>()?.Spent();

            var entry = copies[o];
            foreach (var body in entry.Bodies)
            {
                if (body != null)
                {
                    body.Velocity = Vector3.Zero;
                    body.AngularVelocity = Vector3.Zero;
                }
            }

            if (entry.ParksAway)
            {
                SetParked(entry, true);
                o.Transform.Position = entry.Spot;
            }
            else
            {
                o.SetActive(false);
            }

            shelf.Spare.Push(o);
        }

        spentThisFrame.Clear();
    }

    /// <summary>
    /// The launcher is switched off or destroyed: spare copies go, effects still showing are destroyed when
    /// their time is up, copies still flying are destroyed when they are spent, as if never pooled.
    /// </summary>
    public void Close()
    {
        EndOfFrame();
        Open = false;
        float now = runtime.Time.TimeSinceStart;
        foreach (var (fx, due) in effectsOut)
        {
            if (fx != null)
            {
                runtime.Destroy(fx, MathF.Max(due - now, 0f));
            }
        }

        effectsOut.Clear();
        foreach (var shelf in shelves)
        {
            while (shelf.Spare.Count > 0)
            {
                runtime.Destroy(shelf.Spare.Pop());
            }
        }

        copies.Clear();
    }

    /// <summary>Switched on again after <see cref="Close"/>: new copies come back again.</summary>
    public void Reopen() => Open = true;

    private Shelf ShelfFor(SceneObject template)
    {
        foreach (var s in shelves)
        {
            if (ReferenceEquals(s.Template, template))
            {
                return s;
            }
        }

        var shelf = new Shelf(template);
        shelves.Add(shelf);
        return shelf;
    }

    /// <summary>A parking spot of its own for the next new copy.</summary>
    private Vector3 NextSpot()
    {
        int spot = spotsUsed++;
        return new Vector3(((poolNumber % 200) - 100) * ParkSpacing, ParkDepth - (spot / 100 * ParkSpacing), ((spot % 100) - 50) * ParkSpacing);
    }

    /// <summary>Hides a copy and idles its weapon parts, or shows it and lets them run again.</summary>
    private static void SetParked(Copy copy, bool parked)
    {
        foreach (var w in copy.Weapons)
        {
            if (w != null)
            {
                w.Parked = parked;
            }
        }

        foreach (var r in copy.Renderers)
        {
            if (r != null)
            {
                r.Enabled = !parked;
            }
        }

        if (parked)
        {
            foreach (var p in copy.Particles)
            {
                if (p != null)
                {
                    p.Stop();
                    p.Clear();
                }
            }
        }
    }

    /// <summary>Particle systems that start on their own start again, as on a new copy.</summary>
    private static void Replay(Copy copy)
    {
        foreach (var b in copy.Bursts)
        {
            if (b != null)
            {
                b.Play();
            }
        }

        foreach (var p in copy.Particles)
        {
            if (p != null && p.PlayOnAwake)
            {
                p.Clear();
                p.Play();
            }
        }
    }

    private sealed class Copy
    {
        public Copy(Shelf shelf, SceneObject made, Vector3 spot)
        {
            Shelf = shelf;
            Spot = spot;
            Particles = made.GetComponentsInChildren<ParticleSystem>().ToArray();
            Bursts = made.GetComponentsInChildren<EffectBurst>().ToArray();
            Weapons = made.GetComponentsInChildren<BaseWeapon>().ToArray();
            Bodies = made.GetComponentsInChildren<Rigidbody>().ToArray();

            // Renderers that start hidden stay hidden; only those shown are hidden while parked.
            Renderers = made.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).ToArray();
            ParksAway = Bodies.All(b => !b.UseGravity);
        }

        public Shelf Shelf { get; }

        public Vector3 Spot { get; }

        public ParticleSystem[] Particles { get; }

        public EffectBurst[] Bursts { get; }

        public BaseWeapon[] Weapons { get; }

        public Rigidbody[] Bodies { get; }

        public MeshRenderer[] Renderers { get; }

        /// <summary>Parked far away rather than switched off: nothing in it falls.</summary>
        public bool ParksAway { get; }
    }

    private sealed class Shelf
    {
        public Shelf(SceneObject template) => Template = template;

        public SceneObject Template { get; }

        public Stack<SceneObject> Spare { get; } = new();
    }
}
