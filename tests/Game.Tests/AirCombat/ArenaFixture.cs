/*
 * Builds a harness, loads a scene composed as JSON text and ticks it once, so that a test gets a
 * running arena straight from the constructor. The caller can add root objects, set the number of
 * lives and register services before loading. The properties then find the host, the player and
 * the display in the running scene at each access instead of keeping them, so they follow a
 * respawn.
 */
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.AirCombat;

/// <summary>
/// A small air combat arena written as a scene file would write it, on the real templates: flat "Ground",
/// the input controller, the follow camera, a combat display with the lost-helicopter line and lives, a
/// radar, and the player host making attack helicopters at "Start". Extra root objects go in <c>extra</c>.
/// </summary>
internal sealed class ArenaFixture
{
    /// <summary>
    /// Any failure in here, such as missing assets or scene text that does not load, fails the
    /// calling test through an assertion.
    /// </summary>
    public ArenaFixture(string extra = "", int lives = 3, Action<Harness>? before = null)
    {
        // This field is static and would carry over whatever an earlier test in the same process
        // left in it, so it is cleared before the new scene brings its own controller.
        InputController.runtime = null;
        H = new Harness(components: TestComponents.All, sceneFiles: TestSupport.SharedSceneFiles.Cache);
        // Runs while the harness exists but before assets and scene are loaded, so services
        // registered here are present when the components start.
        before?.Invoke(H);
        Assert.True(H.UseAssets(RepoPaths.Assets));
        // With two dollar signs, single braces are plain JSON and only double braces insert a
        // value, here lives and extra. Since extra follows the Host object directly, it must be
        // empty or begin with a comma. The ground box is 1 m high and centred at -0.5, which puts
        // its surface at height 0, and it reaches 600 m from the centre on each side.
        string scene = $$"""
        { "objects": [
          { "name": "Ground", "tag": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "fields": { "Size": [1200, 1, 1200] } } ] },
          { "name": "HeliInput", "components": [
              { "type": "HelicopterInputModel" },
              { "type": "InputController", "fields": { "isMobile": true, "InputModel": { "ref": "HeliInput", "component": "HelicopterInputModel" } } } ] },
          { "name": "HeliCam", "components": [ { "type": "FollowTargetCamera" } ],
            "children": [ { "name": "Camera", "position": [0, 5, -17], "components": [ { "type": "Camera" } ] } ] },
          { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "CombatHud", "components": [
                { "type": "UIGameController", "fields": {
                  "PlayerUI": { "ref": "Canvas/CombatHud/PlayerUI" }, "HpValueText": { "ref": "Canvas/CombatHud/PlayerUI/Hp", "component": "Text" },
                  "BulletCount": { "ref": "Canvas/CombatHud/PlayerUI/Rounds", "component": "Text" },
                  "RocketAlarm": { "ref": "Canvas/CombatHud/RocketAlarm" }, "EnemyRadarAlarm": { "ref": "Canvas/CombatHud/RadarAlarm" },
                  "PlayerLostView": { "ref": "Canvas/CombatHud/Lost" }, "PlayerLostText": { "ref": "Canvas/CombatHud/Lost", "component": "Text" },
                  "LivesView": { "ref": "Canvas/CombatHud/Lives", "component": "Text" } } } ],
              "children": [
                { "name": "PlayerUI", "active": false, "children": [
                  { "name": "Hp", "components": [ { "type": "UiRect" }, { "type": "Text" } ] },
                  { "name": "Rounds", "components": [ { "type": "UiRect" }, { "type": "Text" } ] } ] },
                { "name": "RocketAlarm", "active": false, "components": [ { "type": "UiRect" }, { "type": "Text", "fields": { "Value": "MISSILE INCOMING" } } ] },
                { "name": "RadarAlarm", "active": false, "components": [ { "type": "UiRect" }, { "type": "Text" } ] },
                { "name": "Lost", "active": false, "components": [ { "type": "UiRect" }, { "type": "Text" } ] },
                { "name": "Lives", "components": [ { "type": "UiRect" }, { "type": "Text" } ] } ] },
            { "name": "Radar", "components": [
                { "type": "UiRect", "fields": { "Size": [200, 200] } },
                { "type": "RadarDisplay", "fields": { "Range": 400,
                  "Blips": [ { "ref": "Canvas/Radar/B0", "component": "UiRect" }, { "ref": "Canvas/Radar/B1", "component": "UiRect" }, { "ref": "Canvas/Radar/B2", "component": "UiRect" } ],
                  "BaseMarker": { "ref": "Canvas/Radar/Base", "component": "UiRect" } } } ],
              "children": [
                { "name": "B0", "components": [ { "type": "UiRect", "fields": { "Size": [8, 8] } } ] },
                { "name": "B1", "components": [ { "type": "UiRect", "fields": { "Size": [8, 8] } } ] },
                { "name": "B2", "components": [ { "type": "UiRect", "fields": { "Size": [8, 8] } } ] },
                { "name": "Base", "components": [ { "type": "UiRect", "fields": { "Size": [10, 10] } } ] } ] } ] },
          { "name": "Start", "position": [0, 1.5, 0] },
          { "name": "Host", "components": [ { "type": "GameController", "fields": {
              "PlayerTemplate": { "template": "attack_heli" }, "PlayerInstancePosition": { "ref": "Start" }, "Lives": {{lives}} } } ] }
          {{extra}}
        ] }
        """;
        // The collected errors become the failure message, so a bad ref or field in the scene text
        // can be traced.
        Assert.True(H.LoadSceneText("Arena", scene), string.Join("\n", H.Errors));
        // One tick lets the scene get going, so tests can use the player and read the display
        // without stepping first.
        H.Tick();
    }

    public Harness H { get; }

    /// <summary>
    /// Searches the scene at each access. The exclamation mark only quiets the compiler: if no host
    /// exists the result is null and the caller fails on first use.
    /// </summary>
    public GameController Host => H.Runtime.FindFirst<GameController>()!;

    /// <summary>
    /// Goes through the host's current controller, so after a respawn it gives the new helicopter.
    /// While the host has no controller, between a loss and the next helicopter, reading it throws;
    /// a test that looks at that time should check Host.playerController itself.
    /// </summary>
    public SceneObject Player => Host.playerController!.SceneObject;

    public UIGameController Hud => H.Runtime.FindFirst<UIGameController>()!;
}
