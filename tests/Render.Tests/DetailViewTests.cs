/*
 * Draws scenes in a real window and compares the resulting pixels with computed places and sizes,
 * or with a second picture of the same scene. The first two tests register a scene built in code,
 * load it, let LastFrame.Run draw a few frames and read the image it returns. The third draws no
 * frame and works on the static batches and their uploads directly. The captured log is part of
 * the result in the drawing tests: a line above or below Info level fails them.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.Raylib;

namespace Ironhaul.Render.Tests;

/// <summary>Round shapes near and far, drawn with different numbers of sides, all show where the camera puts them.</summary>
[Collection(WindowCollection.Name)]
public class DetailViewTests
{
    [DisplayFact]
    public void Near_and_far_round_shapes_of_one_look_are_all_drawn_in_place_and_size()
    {
        string dir = Directory.CreateTempSubdirectory("ironhaul-detail").FullName;
        var log = new EngineLog { Capture = true };
        using var host = DesktopHost.Open(new DesktopOptions { AssetsDirectory = dir, TargetFps = 0, Audio = false }, log);
        var runtime = new EngineRuntime(new EngineOptions { Log = log });
        // Moving capsules on the left, static barrels on the right, from 4 m to 120 m away: each distance
        // draws a different version. Each stands at its own place across the screen (pixels from the centre).
        var places = new List<(Vector3 At, bool Static)>();
        // Converts the slope of a line of sight into pixels: 360 / tan 30° is about 623.5. It fits
        // a picture 720 pixels high seen under a vertical angle of 60 degrees, and both the
        // placing and the width check depend on it.
        float focal = 360f / MathF.Tan(MathF.PI / 6f);
        foreach (var (z, across) in new[] { (4f, 480f), (12f, 250f), (30f, 120f), (60f, 60f), (120f, 25f) })
        {
            // Reverses the projection, x = pixels × depth / focal, so each shape lands on its
            // chosen column at any depth. The nearest, 480 pixels across at 4 m, stands about 3.08
            // m to the side, and the farthest, 25 pixels at 120 m, about 4.81 m.
            places.Add((new Vector3(-across * z / focal, 0, z), false));
            places.Add((new Vector3(across * z / focal, 0, z), true));
        }

        // Assigned inside the scene source, which runs during LoadNow, and kept outside it because
        // the checks need the same camera to project points.
        Camera? camera = null;
        runtime.Scenes.Register("Detail", new CodeSceneSource(s =>
        {
            var cam = s.CreateObject("Camera");
            camera = cam.AddComponent<Camera>();
            camera.ClearColor = Color.Black;
            camera.FarClip = 500f;
            foreach (var (at, isStatic) in places)
            {
                var o = s.CreateObject("Round");
                o.Transform.Position = at;
                var r = o.AddComponent<MeshRenderer>();
                r.Mesh = isStatic ? MeshShape.Cylinder : MeshShape.Capsule;
                r.Color = Color.Yellow;
                // Unlit yellow on a black background keeps light out of the result, so a red value
                // above 128 is enough to tell shape from background.
                r.Lit = false;
                r.Static = isStatic;
            }
        }));
        runtime.Scenes.LoadNow("Detail");
        var image = LastFrame.Run(runtime, host, 3);
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);

        foreach (var (at, isStatic) in places)
        {
            var p = camera!.WorldToScreenPoint(at);
            int x = (int)p.X, y = (int)p.Y;
            var px = image[x, y];
            Assert.True(px.R > 200 && px.G > 200 && px.B < 60, $"the {(isStatic ? "barrel" : "capsule")} {at.Z} m away is not drawn at ({x}, {y}): {px}");
            // Across its middle it is as wide as the two lines from the eye that graze a 1 m circle.
            float distance = new Vector2(at.X, at.Z).Length(), towards = MathF.Atan2(at.X, at.Z), graze = MathF.Asin(0.5f / distance);
            // Shapes off to the side look wider than focal / depth suggests. At 4 m deep and 3.08
            // m across, the eye is 5.05 m away, the direction is 37.6° and the grazing angle 5.7°,
            // which gives about 199 pixels where the simple rule gives 156.
            float expected = focal * (MathF.Tan(towards + graze) - MathF.Tan(towards - graze));
            int left = x, right = x;
            // Walks outwards from the centre pixel along one row, to the left here and to the
            // right below, until the colour turns dark or the picture ends.
            while (left > 0 && image[left - 1, y].R > 128)
            {
                left--;
            }

            while (right < image.Width - 1 && image[right + 1, y].R > 128)
            {
                right++;
            }

            // The 1 counts the centre pixel. The fixed 2 pixels matter for far shapes, which are
            // only about 5 pixels wide, and the 2 percent for near ones.
            Assert.InRange(right - left + 1, (expected * 0.98f) - 2f, (expected * 1.02f) + 2f);
        }
    }

    [DisplayFact]
    public void Leaving_out_merged_faces_turned_away_from_the_camera_changes_no_pixel()
    {
        string dir = Directory.CreateTempSubdirectory("ironhaul-facing").FullName;
        var log = new EngineLog { Capture = true };
        using var host = DesktopHost.Open(new DesktopOptions { AssetsDirectory = dir, TargetFps = 0, Audio = false }, log);
        (MeshShape Shape, Vector3 At, Vector3 Scale, Vector3 Turn)[] props =
        [
            (MeshShape.Plane, new Vector3(0, 0, 10), new Vector3(40, 1, 40), Vector3.Zero),
            (MeshShape.Box, new Vector3(-2, 0.5f, 5), new Vector3(2, 1, 1), new Vector3(0, 30, 0)),
            (MeshShape.Wedge, new Vector3(2, 0.5f, 6), new Vector3(-2, 1, 3), Vector3.Zero),
            (MeshShape.Cylinder, new Vector3(0, 1, 9), new Vector3(1, 3, 1), new Vector3(0, 0, 90)),
            (MeshShape.Cone, new Vector3(-3, 0.5f, 12), Vector3.One, Vector3.Zero),
            (MeshShape.Sphere, new Vector3(3, 1, 13), new Vector3(2, 2, 2), Vector3.Zero),
            (MeshShape.Capsule, new Vector3(0, 1, 20), Vector3.One, new Vector3(40, 0, 0)),
        ];
        // The second eye looks back from above and behind the props, so many faces turned away
        // from the first eye are turned towards it. The wedge's negative X scale mirrors it, which
        // reverses the winding of its triangles and puts the facing test on harder ground.
        foreach (var eye in new[] { new Vector3(0, 1.5f, -2), new Vector3(6, 8, 24) })
        {
            var pictures = new List<PngImage>();
            foreach (bool leaveOut in new[] { true, false })
            {
                // Each picture gets its own runtime and scene, while the window is shared by all
                // four.
                var runtime = new EngineRuntime(new EngineOptions { Log = log });
                runtime.Scenes.Register("Facing", new CodeSceneSource(s =>
                {
                    s.CreateObject("Sun").AddComponent<Light>().Transform.EulerAnglesDegrees = new Vector3(50, 30, 0);
                    var cam = s.CreateObject("Camera");
                    cam.Transform.Position = eye;
                    cam.Transform.LookAt(new Vector3(0, 1, 10));
                    cam.AddComponent<Camera>();
                    foreach (var (shape, at, scale, turn) in props)
                    {
                        var o = s.CreateObject(shape.ToString());
                        o.Transform.Position = at;
                        o.Transform.LocalScale = scale;
                        o.Transform.EulerAnglesDegrees = turn;
                        var r = o.AddComponent<MeshRenderer>();
                        r.Mesh = shape;
                        r.Color = Color.FromBytes(200, 160, 90);
                        r.Static = true;
                    }
                }));
                runtime.Scenes.LoadNow("Facing");
                // A static switch, so it outlives this runtime. It is set before the frames are
                // drawn, and the finally block puts it back to true even if drawing throws, or
                // later tests would run with the setting left behind.
                GpuMeshes.LeaveOutTurnedAwayFaces = leaveOut;
                try
                {
                    pictures.Add(LastFrame.Run(runtime, host, 3));
                }
                finally
                {
                    GpuMeshes.LeaveOutTurnedAwayFaces = true;
                }
            }

            Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
            int differing = 0;
            for (int y = 0; y < pictures[0].Height; y++)
            {
                for (int x = 0; x < pictures[0].Width; x++)
                {
                    // Compares whole colours without tolerance. The first picture was drawn with
                    // faces left out, the second with all of them.
                    differing += pictures[0][x, y] == pictures[1][x, y] ? 0 : 1;
                }
            }

            Assert.Equal(0, differing);
        }
    }

    [DisplayFact]
    public void Merged_scenery_out_of_view_keeps_its_upload_until_it_leaves_the_scene()
    {
        var log = new EngineLog { Capture = true };
        // No frame is drawn through the host, but uploading meshes needs the graphics context that
        // its open window provides.
        using var host = DesktopHost.Open(new DesktopOptions { AssetsDirectory = Directory.CreateTempSubdirectory("ironhaul-uploads").FullName, TargetFps = 0, Audio = false }, log);
        var h = new Harness();
        h.NewScene();
        var o = h.Create("Barrel");
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshShape.Cylinder;
        r.Static = true;
        var batches = h.Runtime.Rendering.Batches;
        // Gathers the static renderers into batches; until this has run there is no batch to
        // upload.
        batches.Update();
        var batch = Assert.Single(batches.Static);
        // Declared after the host, so it is disposed first and frees its meshes while the window
        // still exists.
        using var meshes = new GpuMeshes();

        var uploaded = meshes.ChunksOf(batch);
        // A frame that did not draw the batch (it was out of view): the upload stays for when it is back.
        meshes.Sync(batches.Static);
        // Sync takes the batches still in the scene, not those drawn, so a batch that stays in the
        // list keeps the very same upload object.
        Assert.Same(uploaded, meshes.ChunksOf(batch));
        // Gone from the scene: freed, and merged anew if it were ever drawn again.
        meshes.Sync([]);
        Assert.NotSame(uploaded, meshes.ChunksOf(batch));
    }
}
