namespace Ironhaul.Content.GamePlay;

public static partial class LevelKit
{
    /// <summary>Pieces laid out for a lane along z, turned by yaw about their own origin and set down at (x, z):
    /// a swinging barrier or a barrier gate on a lane that runs along x.</summary>
    public static J Turned(string name, (N X, N Z) at, N yaw, params J[] parts) => Obj(name, [at.X, 0, at.Z], [0, yaw, 0], children: parts);

    /// <summary>A tree: a trunk that stops a vehicle and a crown over it.</summary>
    public static J Tree(string name, N x, N z, N? height = null)
    {
        N h = height ?? 7.0;
        return Obj(name, [x, 0, z], children:
        [
            Obj("Trunk", [0, h * 0.2, 0], scale: [0.5, h * 0.4, 0.5], comps: [Mesh("#5A4630", "Cylinder", @static: true), Comp<BoxCollider>()]),
            Obj("Crown", [0, h * 0.62, 0], scale: [3.2, h * 0.65, 3.2], comps: [Mesh("#3F5E2E", "Cone", @static: true)]),
        ]);
    }

    /// <summary>A flat strip of surface (dirt, mud, gravel, paint) from a to b, width metres across, a hair above the ground.</summary>
    public static J Strip(string name, (N X, N Z) a, (N X, N Z) b, N width, string colour, N? lift = null)
    {
        N length = Hypot(b.X - a.X, b.Z - a.Z);
        N yaw = Degrees(Atan2(b.X - a.X, b.Z - a.Z));
        return Obj(name, [(a.X + b.X) / 2, lift ?? 0.012, (a.Z + b.Z) / 2], [0, yaw, 0], [width, 1, length], comps: [Mesh(colour, "Plane", @static: true)]);
    }

    /// <summary>A ditch of muddy water across the way, along x at z, with a dry crossing gap metres wide at x = gapX
    /// (where a bridge goes): driving into the water fails the mission.</summary>
    public static J Ditch(string name, N z, N fromX, N toX, N gapX, N gap, N width)
    {
        N leftLen = gapX - (gap / 2) - fromX, rightLen = toX - (gapX + (gap / 2));
        return Obj(name, children:
        [
            Water("WaterL", [fromX + (leftLen / 2), -0.4, z], [leftLen, 1, width]),
            Water("WaterR", [toX - (rightLen / 2), -0.4, z], [rightLen, 1, width]),
            Obj("BankN", [(fromX + toX) / 2, 0.011, z + (width / 2) + 0.8], scale: [toX - fromX, 1, 1.6], comps: [Mesh("#4E3F2A", "Plane", @static: true)]),
            Obj("BankS", [(fromX + toX) / 2, 0.011, z - (width / 2) - 0.8], scale: [toX - fromX, 1, 1.6], comps: [Mesh("#4E3F2A", "Plane", @static: true)]),
        ]);
    }

    /// <summary>A bridge of logs laid side by side across a ditch along z, width metres wide (its deck is level
    /// with the ground, so a vehicle drives straight over), with a kerb log along each side.</summary>
    public static J LogBridge(string name, N x, N z, N width, N span)
    {
        var kids = new List<J> { SolidBox("Deck", [0, -0.1, 0], [width, 0.2, span], "#6B5233") };
        int logs = (int)N.FloorDiv(span, 0.6).V;
        for (int i = 0; i < logs; i++)
        {
            N lz = (-span / 2) + 0.3 + (i * 0.6);
            kids.Add(Obj($"Log{i + 1}", [0, 0.02, lz], [0, 0, 90], [0.55, width, 0.55], comps: [Mesh(i % 2 == 0 ? "#7A5C3A" : "#6E5234", "Cylinder", @static: true)]));
        }

        kids.Add(SolidBox("KerbL", [(-width / 2) - 0.3, 0.3, 0], [0.6, 0.6, span + 1], "#5A4630"));
        kids.Add(SolidBox("KerbR", [(width / 2) + 0.3, 0.3, 0], [0.6, 0.6, span + 1], "#5A4630"));
        return Obj(name, [x, 0, z], children: kids);
    }
}
