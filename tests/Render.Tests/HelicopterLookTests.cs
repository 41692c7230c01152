/*
 * Loads a scene from JSON with the game's own components and assets, flies one helicopter up to a
 * hover and reads a frame from the window. The flight is first stepped through runtime.Frame
 * alone; LastFrame.Run then draws the last frames through the host. The checks are loose on
 * purpose of the scene's richness: a height range, a least number of colours and no errors in the
 * log.
 */
using System.Numerics;
using Ironhaul.App;
using Ironhaul.Engine;
using Ironhaul.Engine.Raylib;
using Ironhaul.Game;
using Xunit.Abstractions;

namespace Ironhaul.Render.Tests;

/// <summary>A look at the helicopters in a window: one hovering behind its follow camera, one idling on the ground.</summary>
[Collection(WindowCollection.Name)]
public class HelicopterLookTests
{
    /// <summary>
    /// Objects point at each other by name through "ref", so renaming Heli or Input means changing
    /// the references too. The ground is 1 m thick and centred at -0.5, which puts its top at
    /// height 0. The camera is a child of HeliCam, so it moves with the follow component while
    /// keeping its own offset and tilt.
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "name": "Sun", "position": [0, 50, 0], "rotation": [50, 30, 0], "components": [ { "type": "Light" } ] },
          { "name": "Ground", "position": [0, -0.5, 0], "components": [
              { "type": "BoxCollider", "fields": { "Size": [400, 1, 400] } },
              { "type": "MeshRenderer", "fields": { "Mesh": "Box", "Color": "#6F8A4E" } } ], "scale": [400, 1, 400] },
          { "name": "Hangar", "position": [-18, 4, 30], "scale": [14, 8, 18], "components": [ { "type": "MeshRenderer", "fields": { "Mesh": "Box", "Color": "#8C8C80" } } ] },
          { "name": "Input", "components": [
              { "type": "HelicopterInputModel" },
              { "type": "InputController", "fields": { "isMobile": true, "InputModel": { "ref": "Input" } } } ] },
          { "template": "heli", "name": "Heli", "position": [0, 1.5, 0] },
          { "template": "heli_chinook", "name": "Chinook", "position": [13, 1.8, 16], "rotation": [0, -30, 0] },
          { "name": "HeliCam", "components": [ { "type": "FollowTargetCamera", "fields": { "Target": { "ref": "Heli" } } } ],
            "children": [ { "name": "Camera", "position": [0, 5, -17], "rotation": [14, 0, 0],
              "components": [ { "type": "Camera", "fields": { "FieldOfView": 60, "FarClip": 600 } } ] } ] },
          { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [ { "template": "heli_controls", "name": "HeliControls" } ] }
        ] }
        """;

    private readonly ITestOutputHelper output;

    public HelicopterLookTests(ITestOutputHelper output) => this.output = output;

    [DisplayFact]
    public void A_hovering_helicopter_and_an_idling_transport_reach_the_screen()
    {
        string assets = AssetsLocator.Find() ?? throw new InvalidOperationException("no assets folder found");
        var log = new EngineLog { Capture = true };
        // The field is static and outlives a test, so it is cleared before a new runtime starts in
        // the same process.
        InputController.runtime = null;
        using var host = DesktopHost.Open(new DesktopOptions { AssetsDirectory = assets, TargetFps = 0 }, log);
        var runtime = new EngineRuntime(new EngineOptions { Components = GameBoot.Components(), Log = log });
        BuildList.Register(runtime, assets);
        runtime.Scenes.Register("HeliLook", new TextSceneSource("HeliLook.scene.json", Scene));
        // On a failed load the captured log lines become the assertion's message.
        Assert.True(runtime.Scenes.LoadNow("HeliLook"), string.Join("; ", log.Lines.Select(l => l.Text)));
        runtime.Frame(1f / 60f);
        var heli = runtime.ActiveScene.Find("Heli")!;
        // The model must be set and of this type by now, or the test stops here with an exception.
        var flight = (HelicopterPhysicsModel)heli.GetComponent<HelicopterPlayerController>()!.PhysicsModel!;
        flight.currentHeightForce = 16f; // hover at about 6 m
        // 400 steps of 1/60 s give the helicopter about 6.7 s to climb and settle.
        for (int i = 0; i < 400; i++)
        {
            runtime.Frame(1f / 60f);
        }

        var image = LastFrame.Run(runtime, host, 20);
        output.WriteLine($"{image.DistinctColours()} colours, heli at {heli.Transform.Position}");
        Assert.InRange(heli.Transform.Position.Y, 4f, 8f);
        Assert.True(image.DistinctColours() > 40);
        // Only errors fail the test; warnings may pass.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}
