/*
 * Builds two simple scenes in code, out of coloured primitive shapes, and registers them under the
 * scene names the game expects. Register picks a builder and wraps it in a scene source; the
 * builder then fills the scene it is given. Props are composed by small helpers that all end in
 * Part, which creates one object with a mesh renderer. Movement, camera, caption and the step to
 * the next scene come from the private behaviours at the end, which the builders attach and the
 * engine calls back.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.App;

/// <summary>
/// Stand-in scenes for a checkout without scene files: a splash card that moves on after 3 seconds and
/// a small army yard with a moving humvee, so the window always shows something that reads as the game.
/// </summary>
public static class PlaceholderScenes
{
    /// <summary>Registers the placeholder for "Splash" or "GamePlay" (appended to the build list when not yet in it).</summary>
    public static void Register(EngineRuntime runtime, string name)
    {
        // An unknown name throws here, before anything is registered.
        Action<Scene> build = name switch
        {
            "Splash" => BuildSplash,
            "GamePlay" => BuildYard,
            _ => throw new ArgumentException($"no placeholder for scene '{name}'", nameof(name)),
        };
        runtime.Scenes.Register(name, new CodeSceneSource(build));
    }

    public static void BuildSplash(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 3, -9);
        cam.Transform.LookAt(new Vector3(0, 1.2f, 0));
        cam.AddComponent<Camera>();
        AddSun(scene);
        Part(scene, "Ground", MeshShape.Plane, new(0, 0, 0), new(800, 1, 800), Color.FromBytes(92, 120, 70), isStatic: true);
        Truck(scene, "Truck", new Vector3(0, 0, 0), 30f);
        scene.CreateObject("Splash").AddComponent<SplashCard>();
    }

    public static void BuildYard(Scene scene)
    {
        AddSun(scene);
        Part(scene, "Ground", MeshShape.Plane, new(0, 0, 0), new(800, 1, 800), Color.FromBytes(96, 124, 72), isStatic: true);
        Part(scene, "Road", MeshShape.Box, new(0, 0.02f, 40), new(10, 0.04f, 160), Color.FromBytes(70, 72, 76), isStatic: true);
        // The stripes run from z -32 to 107, inside the road's -40 to 120. Their centre height of
        // 0.05 puts them on the road's top at 0.04, so the two surfaces do not coincide.
        for (int i = 0; i < 16; i++)
        {
            Part(scene, "Stripe", MeshShape.Box, new(0, 0.05f, -30 + (i * 9)), new(0.25f, 0.02f, 4), Color.FromBytes(230, 220, 180), isStatic: true);
        }

        for (int i = 0; i < 10; i++)
        {
            float z = -20 + (i * 6);
            Cone(scene, new Vector3(-4, 0, z));
            Cone(scene, new Vector3(4, 0, z));
        }

        for (int i = 0; i < 6; i++)
        {
            Part(scene, "Hangar", MeshShape.Box, new(-22, 5, -10 + (i * 22)), new(14, 10, 18), Color.FromBytes(120, 126, 112), isStatic: true);
            // Turned 90 degrees about X, the cylinder's 18-unit length runs along the hangar. Its
            // axis lies at the box's top, y 10, so only the upper half shows, as a rounded roof.
            Part(scene, "Roof", MeshShape.Cylinder, new(-22, 10, -10 + (i * 22)), new(14, 18, 6), Color.FromBytes(88, 94, 84), isStatic: true, rotation: new(90, 0, 0));
            Tree(scene, new Vector3(18 + ((i % 2) * 6), 0, -10 + (i * 20)));
            Tree(scene, new Vector3(30, 0, -4 + (i * 20)));
        }

        for (int i = 0; i < 12; i++)
        {
            // The index unfolds into 3 crates across, 2 deep and 2 high. For i = 7: column 1 gives
            // x 10.3, layer 1 gives y 1.8, and row 7 / 3 % 2 = 0 gives z 10. The 1.3 spacing
            // leaves a gap of 0.1 between the 1.2-unit crates.
            Part(scene, "Crate", MeshShape.Box, new(9 + ((i % 3) * 1.3f), 0.6f + ((i / 6) * 1.2f), 10 + ((i / 3 % 2) * 1.3f)), new(1.2f, 1.2f, 1.2f), Color.FromBytes(150, 112, 60), isStatic: true);
        }

        Part(scene, "Guard", MeshShape.Capsule, new(6, 1, 2), new(0.6f, 0.9f, 0.6f), Color.FromBytes(70, 90, 60), isStatic: false);
        // Stands beyond the far end of the humvee's loop, which reaches z 50.
        Truck(scene, "Transport", new Vector3(0, 0, 70), 0f);

        // This position only holds until YardDriver's first Update, which sets the position
        // outright.
        var humvee = Humvee(scene, "Humvee", new Vector3(0, 0, -12));
        humvee.AddComponent<YardDriver>();
        // A child of the humvee, so it travels along; it sits just behind the body's rear face at
        // z -2.3 and is turned to face backwards.
        var dust = scene.CreateObject("Dust", humvee.Transform);
        dust.Transform.LocalPosition = new Vector3(0, 0.3f, -2.4f);
        dust.Transform.LocalRotation = EulerAngles.ToQuaternion(-20, 180, 0);
        dust.AddComponent<ParticleSystem>().Rate = 30f;

        scene.CreateObject("Caption").AddComponent<Caption>().Value = "placeholder yard: no scene file yet";
        // No position is set for this camera because ChaseView places it from the target.
        var cam = scene.CreateObject("Main Camera");
        cam.AddComponent<Camera>().FieldOfView = 55f;
        cam.AddComponent<ChaseView>().Target = humvee.Transform;
    }

    private static void AddSun(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = EulerAngles.ToQuaternion(50, 35, 0);
        sun.AddComponent<Light>();
    }

    /// <summary>A green army humvee: body, cabin, windscreen and four wheels.</summary>
    public static SceneObject Humvee(Scene scene, string name, Vector3 position)
    {
        // The root is an unscaled, empty object at ground level, so the parts keep their own sizes
        // and moving the root moves the whole vehicle. Forward is +Z.
        var root = scene.CreateObject(name);
        root.Transform.Position = position;
        var green = Color.FromBytes(84, 98, 58);
        Part(scene, "Body", MeshShape.Box, new(0, 1.0f, 0), new(2.2f, 0.9f, 4.6f), green, false, root.Transform);
        Part(scene, "Cabin", MeshShape.Box, new(0, 1.75f, -0.3f), new(2.0f, 0.7f, 2.4f), green, false, root.Transform);
        // The cabin's front face is at z 0.9; the pane reaches 0.945, so it stands slightly proud
        // of the cabin and stays visible.
        Part(scene, "Windscreen", MeshShape.Box, new(0, 1.75f, 0.92f), new(1.8f, 0.55f, 0.05f), Color.FromBytes(60, 80, 100), false, root.Transform);
        foreach (var (x, z) in new[] { (-1.05f, 1.5f), (1.05f, 1.5f), (-1.05f, -1.5f), (1.05f, -1.5f) })
        {
            // The 90-degree turn about Z lays the cylinder's axis across the vehicle. A diameter
            // of 1 with the centre at 0.5 makes the wheel touch the ground.
            Part(scene, "Wheel", MeshShape.Cylinder, new(x, 0.5f, z), new(1f, 0.4f, 1f), Color.FromBytes(30, 30, 32), false, root.Transform, new(0, 0, 90));
        }

        return root;
    }

    /// <summary>A transport truck with a loading ramp at its back.</summary>
    public static SceneObject Truck(Scene scene, string name, Vector3 position, float yaw)
    {
        var root = scene.CreateObject(name);
        root.Transform.Position = position;
        root.Transform.Rotation = EulerAngles.ToQuaternion(0, yaw, 0);
        var olive = Color.FromBytes(92, 104, 66);
        // Deck, cab and ramp meet end to end: the deck covers z -4.5 to 2.5, the cab starts at 2.5
        // and the ramp ends at -4.5. Changing one length means moving its neighbour.
        Part(scene, "Deck", MeshShape.Box, new(0, 1.3f, -1), new(2.6f, 0.3f, 7f), Color.FromBytes(110, 96, 70), false, root.Transform);
        Part(scene, "Cab", MeshShape.Box, new(0, 1.9f, 3.6f), new(2.6f, 2.0f, 2.2f), olive, false, root.Transform);
        Part(scene, "Ramp", MeshShape.Wedge, new(0, 0.72f, -5.5f), new(2.4f, 1.15f, 2f), Color.FromBytes(120, 120, 124), false, root.Transform);
        foreach (float z in new[] { 3.4f, 0f, -2.8f })
        {
            foreach (float x in new[] { -1.25f, 1.25f })
            {
                Part(scene, "Wheel", MeshShape.Cylinder, new(x, 0.55f, z), new(1.1f, 0.45f, 1.1f), Color.FromBytes(30, 30, 32), false, root.Transform, new(0, 0, 90));
            }
        }

        return root;
    }

    private static void Cone(Scene scene, Vector3 at)
    {
        // The given point is on the ground; the offsets raise the shapes' centres above it.
        Part(scene, "Cone", MeshShape.Cone, at + new Vector3(0, 0.4f, 0), new(0.45f, 0.7f, 0.45f), Color.FromBytes(240, 110, 20), isStatic: true);
        Part(scene, "ConeBase", MeshShape.Box, at + new Vector3(0, 0.03f, 0), new(0.55f, 0.06f, 0.55f), Color.FromBytes(40, 40, 40), isStatic: true);
    }

    private static void Tree(Scene scene, Vector3 at)
    {
        // The trunk reaches y 3 and the crown starts at 2.2, so they overlap without a gap.
        Part(scene, "Trunk", MeshShape.Cylinder, at + new Vector3(0, 1.5f, 0), new(0.5f, 3f, 0.5f), Color.FromBytes(100, 72, 48), isStatic: true);
        Part(scene, "Crown", MeshShape.Sphere, at + new Vector3(0, 4f, 0), new(3.2f, 3.6f, 3.2f), Color.FromBytes(60, 110, 50), isStatic: true);
    }

    /// <summary>One coloured shape; positions are local to <paramref name="parent"/> when given.</summary>
    public static SceneObject Part(Scene scene, string name, MeshShape shape, Vector3 position, Vector3 scale, Color color, bool isStatic, Transform? parent = null, Vector3? rotation = null)
    {
        // Without a parent, the local values set below are world values. Callers here pass
        // isStatic as true only for shapes that are never moved afterwards; vehicle parts pass
        // false because their root may move.
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.Transform.LocalRotation = EulerAngles.ToQuaternion(rotation ?? Vector3.Zero);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = shape;
        r.Color = color;
        r.Static = isStatic;
        return o;
    }

    /// <summary>Drives the humvee round the yard on a loop.</summary>
    private sealed class YardDriver : Behaviour
    {
        protected override void Update()
        {
            // The position comes straight from the clock, not from adding up steps, so the frame
            // rate cannot change the path. It is an ellipse with x from -14 to 14 and z from -10
            // to 50, and one lap takes 2π / 0.25, about 25 seconds.
            float t = Time.TimeSinceStart * 0.25f;
            var p = new Vector3(MathF.Sin(t) * 14f, 0f, 20f + (MathF.Cos(t) * 30f));
            // A point slightly further along the same ellipse gives the heading. At t = 0 the
            // humvee is at (0, 0, 50) and looks towards about (0.7, 0, 49.96). Keep both formulas
            // alike, or it will drive askew.
            var ahead = new Vector3(MathF.Sin(t + 0.05f) * 14f, 0f, 20f + (MathF.Cos(t + 0.05f) * 30f));
            Transform.Position = p;
            Transform.LookAt(ahead);
        }
    }

    /// <summary>A line of text in the top-left corner.</summary>
    private sealed class Caption : Behaviour
    {
        public string Value { get; set; } = "";

        protected override void OnGUI() => Runtime.Gui.Label(new Rect(16, 12, 800, 30), Value, 20, Color.White);
    }

    /// <summary>Keeps the camera behind and above its target.</summary>
    private sealed class ChaseView : Behaviour
    {
        public Transform? Target { get; set; }

        protected override void LateUpdate()
        {
            // With no target, or a destroyed one, the camera stays where it was last put.
            if (Target is null || Target.SceneObject.IsDestroyed)
            {
                return;
            }

            // For a target at the origin facing +Z, the camera goes to (0, 5, -11) and looks at
            // (0, 1.2, 4), ahead of the vehicle, so more of the route is in view.
            var behind = Target.Position - (Target.Forward * 11f) + new Vector3(0, 5f, 0);
            Transform.Position = behind;
            Transform.LookAt(Target.Position + new Vector3(0, 1.2f, 0) + (Target.Forward * 4f));
        }
    }

    /// <summary>The splash card: the game's name over the scene, then the next scene after 3 seconds.</summary>
    private sealed class SplashCard : Behaviour
    {
        /// <summary>
        /// Next is invoked by name, so it has no direct caller; nameof keeps the string right when
        /// the method is renamed.
        /// </summary>
        protected override void Start() => Invoke(nameof(Next), 3f);

        private void Next()
        {
            // Index 1 is whichever scene was registered second, so registration order matters.
            // With a single scene in the list, the card simply stays up.
            if (Scenes.BuildList.Count > 1)
            {
                Scenes.LoadScene(1);
            }
        }

        protected override void OnGUI()
        {
            // The screen size is read on each call, so the band follows a resize. At a height of
            // 720 it covers y 600 to 720, with the name from 608 and the tagline from 668. It is
            // drawn first so that the text lies on top.
            var r = Runtime.Rendering;
            Runtime.Gui.DrawRect(new Rect(0, r.ScreenHeight - 120, r.ScreenWidth, 120), new Color(0, 0, 0, 0.55f));
            Runtime.Gui.Label(new Rect(0, r.ScreenHeight - 112, r.ScreenWidth, 64), "IRONHAUL", 56, Color.White, TextAlignment.MiddleCenter);
            Runtime.Gui.Label(new Rect(0, r.ScreenHeight - 52, r.ScreenWidth, 36), "army transport missions", 22, Color.FromBytes(220, 210, 160), TextAlignment.MiddleCenter);
        }
    }
}
