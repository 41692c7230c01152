using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>
/// The faces of one merged chunk of scenery and which of them a frame draws. The software graphics
/// driver pays for every triangle it is handed, so each frame hands it only the faces that may face the
/// camera, and of each round member only the version with as few sides as still look round at its size
/// on screen (the chunk holds every version side by side).
/// </summary>
/// <remarks>
/// A face is a run of consecutive triangles on one plane (outward normal by the winding, and distance
/// from the origin) within one member's version.
/// </remarks>
public sealed class MergedFaces
{
    // A face counts as turned away only when the eye is more than this far behind its plane (metres), so a
    // face seen edge-on, which the driver may still count as facing by a rounding, is never left out.
    private const float PlaneSlack = 1e-3f;

    // A run of triangles on one plane is cut where it grows wider than this (metres), so a large ground
    // is many faces and the shadow's receivers can be told apart square by square.
    private const float LongestFace = 16.5f;

    private readonly Vector4[] planes;
    private readonly Vector3[] lows, highs;
    private readonly int[] starts;
    // Per face: the round member it belongs to (-1: drawn at every size) and the member's version.
    private readonly int[] members;
    private readonly byte[] levels;
    private readonly ushort[] indices;
    private readonly RoundMember[] rounds;
    private readonly int[] chosen;
    private readonly ulong[] shown;
    private readonly ulong[] receiving;
    // The index buffer is uploaded holding every version: the first selection must replace it.
    private bool changedOnce;

    private MergedFaces(Vector4[] planes, Vector3[] lows, Vector3[] highs, int[] starts, int[] members, byte[] levels, ushort[] indices, RoundMember[] rounds)
    {
        this.planes = planes;
        this.lows = lows;
        this.highs = highs;
        this.starts = starts;
        this.members = members;
        this.levels = levels;
        this.indices = indices;
        this.rounds = rounds;
        chosen = new int[rounds.Length];
        shown = new ulong[(planes.Length + 63) / 64];
        receiving = new ulong[shown.Length];
        ShownIndexCount = indices.Length;
        ReceivingIndexCount = indices.Length;
        changedOnce = true;
    }

    /// <summary>All the chunk's indices.</summary>
    public int IndexCount => indices.Length;

    /// <summary>How many faces there are.</summary>
    public int FaceCount => planes.Length;

    /// <summary>The box a face lies in.</summary>
    public (Vector3 Low, Vector3 High) Bounds(int face) => (lows[face], highs[face]);

    /// <summary>How many indices the last selection kept (all of them before the first).</summary>
    public int ShownIndexCount { get; private set; }

    /// <summary>How many of the kept indices, written first, belong to faces the sun's shadow may fall on (all of them when no receivers were given).</summary>
    public int ReceivingIndexCount { get; private set; }

    /// <summary>The faces of a chunk with no round members' versions in it.</summary>
    public static MergedFaces Build(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> triangles) => Build(positions, triangles, default, default);

    /// <summary>
    /// Gathers the chunk's faces. A triangle with no area gets a face of its own that always faces. At
    /// most 65,536 vertices: the indices are kept as 16-bit values for the driver.
    /// </summary>
    public static MergedFaces Build(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> triangles, ReadOnlySpan<VersionPart> parts, ReadOnlySpan<RoundMember> rounds)
    {
        if (positions.Length > ushort.MaxValue + 1)
        {
            throw new ArgumentException($"{positions.Length} vertices do not fit 16-bit indices", nameof(positions));
        }

        var planes = new List<Vector4>();
        var lows = new List<Vector3>();
        var highs = new List<Vector3>();
        var starts = new List<int>();
        var members = new List<int>();
        var levels = new List<byte>();
        var indices = new ushort[triangles.Length - (triangles.Length % 3)];
        int part = 0, lastMember = -2, lastLevel = -1;
        for (int t = 0; t < indices.Length; t += 3)
        {
            while (part < parts.Length && t >= parts[part].FirstIndex + parts[part].IndexCount)
            {
                part++;
            }

            bool inPart = part < parts.Length && t >= parts[part].FirstIndex;
            int member = inPart ? parts[part].Member : -1, level = inPart ? parts[part].Level : 0;
            Vector3 a = positions[triangles[t]], b = positions[triangles[t + 1]], c = positions[triangles[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            float length = cross.Length();
            // No area: a zero plane, which every eye passes.
            var plane = length > 1e-12f ? new Vector4(cross / length, Vector3.Dot(cross / length, a)) : Vector4.Zero;
            var low = Vector3.Min(a, Vector3.Min(b, c));
            var high = Vector3.Max(a, Vector3.Max(b, c));
            if (planes.Count == 0 || member != lastMember || level != lastLevel || !SamePlane(planes[^1], plane) || TooLong(lows[^1], highs[^1], low, high))
            {
                planes.Add(plane);
                lows.Add(low);
                highs.Add(high);
                starts.Add(t);
                members.Add(member);
                levels.Add((byte)level);
                (lastMember, lastLevel) = (member, level);
            }
            else
            {
                lows[^1] = Vector3.Min(lows[^1], low);
                highs[^1] = Vector3.Max(highs[^1], high);
            }

            indices[t] = (ushort)triangles[t];
            indices[t + 1] = (ushort)triangles[t + 1];
            indices[t + 2] = (ushort)triangles[t + 2];
        }

        starts.Add(indices.Length);
        return new MergedFaces([.. planes], [.. lows], [.. highs], [.. starts], [.. members], [.. levels], indices, rounds.ToArray());
    }

    private static bool TooLong(Vector3 low, Vector3 high, Vector3 addLow, Vector3 addHigh)
    {
        var size = Vector3.Max(high, addHigh) - Vector3.Min(low, addLow);
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z)) > LongestFace;
    }

    private static bool SamePlane(Vector4 p, Vector4 q) =>
        p != Vector4.Zero && q != Vector4.Zero && Vector3.Dot(p.AsVector3(), q.AsVector3()) > 0.99999f && MathF.Abs(p.W - q.W) < 1e-4f * MathF.Max(1f, MathF.Abs(p.W));

    /// <summary>
    /// Works out which faces to draw through <paramref name="view"/>: each round member's version by its
    /// size on screen, and, with <paramref name="leaveOutTurnedAway"/>, only faces that may face the camera.
    /// When that set differs from the last call's, the indices of those faces are written to
    /// <paramref name="into"/> in the merged order and true is returned; <see cref="ShownIndexCount"/> is
    /// the count either way.
    /// </summary>
    public bool Select(in ViewScale view, bool leaveOutTurnedAway, Span<ushort> into) => Select(view, leaveOutTurnedAway, null, into);

    /// <summary>
    /// As <see cref="Select(in ViewScale, bool, Span{ushort})"/>, the faces <paramref name="receivers"/>
    /// says the sun's shadow may fall on written first (<see cref="ReceivingIndexCount"/> of them), so
    /// the rest can be drawn without the shadow's lookup.
    /// </summary>
    public bool Select(in ViewScale view, bool leaveOutTurnedAway, IShadowReceivers? receivers, Span<ushort> into)
    {
        for (int m = 0; m < rounds.Length; m++)
        {
            var r = rounds[m];
            chosen[m] = r.Detail.LevelFor(r.RoundScale * view.PixelsPerMetreAt(view.NearestDepth(r.Centre, r.Reach)));
        }

        var eye = view.Eye;
        var toward = -view.Forward;
        bool orthographic = view.Orthographic, changed = changedOnce;
        changedOnce = false;
        for (int word = 0; word < shown.Length; word++)
        {
            ulong bits = 0, takes = 0;
            int first = word * 64, last = Math.Min(first + 64, planes.Length);
            for (int f = first; f < last; f++)
            {
                int member = members[f];
                if (member >= 0 && levels[f] != chosen[member])
                {
                    continue;
                }

                var p = planes[f];
                var n = p.AsVector3();
                bool faces = !leaveOutTurnedAway || (orthographic ? Vector3.Dot(n, toward) >= -1e-4f || n == Vector3.Zero : Vector3.Dot(n, eye) - p.W >= -PlaneSlack);
                bits |= faces ? 1UL << (f - first) : 0UL;
                if (faces && receivers is not null && receivers.Receives(n, lows[f], highs[f]))
                {
                    takes |= 1UL << (f - first);
                }
            }

            if (receivers is null)
            {
                takes = bits;
            }

            changed |= bits != shown[word] || takes != receiving[word];
            shown[word] = bits;
            receiving[word] = takes;
        }

        if (!changed)
        {
            return false;
        }

        int count = Gather(receiving, 0, into);
        ReceivingIndexCount = count;
        for (int word = 0; word < shown.Length; word++)
        {
            shown[word] &= ~receiving[word];
        }

        count = Gather(shown, count, into);
        for (int word = 0; word < shown.Length; word++)
        {
            shown[word] |= receiving[word];
        }

        ShownIndexCount = count;
        return true;
    }

    /// <summary>Writes the indices of the faces set in <paramref name="set"/> from <paramref name="count"/> on; the new count.</summary>
    private int Gather(ulong[] set, int count, Span<ushort> into)
    {
        for (int f = 0; f < planes.Length; f++)
        {
            if ((set[f >> 6] & (1UL << (f & 63))) != 0)
            {
                int from = starts[f], length = starts[f + 1] - from;
                indices.AsSpan(from, length).CopyTo(into[count..]);
                count += length;
            }
        }

        return count;
    }
}
