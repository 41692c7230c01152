/*
 * Loads a scene in which a helicopter template gets weapons, hit points and an alarm added from
 * scene text, facing a turret template. The test feeds fire codes straight to the weapon
 * controller, one list before each tick, and skips the input classes. It passes when the turret
 * has raised the radar alarm and the minigun has destroyed the turret, with no errors logged.
 */
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Combat;

/// <summary>The helicopter armed and a turret placed the way a mission scene writes them.</summary>
public sealed class ArmedHelicopterSceneTests
{
    /// <summary>
    /// The turret stands 60 ahead on z, in line with the helicopter, and the gun has no spread. The
    /// override links the controller that came with the template to the WeaponController added
    /// here.
    /// </summary>
    private const string Scene = """
    { "objects": [
      { "name": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "fields": { "Size": [400, 1, 400] } } ] },
      { "template": "enemy_turret", "name": "Turret1", "position": [0, 0, 60] },
      { "template": "heli", "name": "Heli", "position": [0, 1.5, 0],
        "components": [
          { "type": "PlayerDamageManager", "fields": { "HP": 100 } },
          { "type": "WeaponAlarm" },
          { "type": "WeaponController", "fields": { "ShowCrosshair": true } } ],
        "children": [
          { "name": "Minigun", "position": [0, -0.6, 2.6], "components": [ { "type": "WeaponLauncher", "fields": {
              "WeaponType": "WeaponMinigun", "Missile": { "template": "bullet_cannon" }, "IgnoreTag": ["Player"],
              "InfinityAmmo": true, "FireRate": 0.05, "Spread": 0 } } ] },
          { "name": "RocketPod", "position": [1.1, -0.5, 1.0], "components": [ { "type": "WeaponLauncher", "fields": {
              "WeaponType": "WeaponRocket", "Missile": { "template": "bullet_rocket" }, "IgnoreTag": ["Player"],
              "Ammo": 4, "AmmoMax": 4, "ReloadTime": 4, "FireRate": 0.4, "Seeker": true } } ] } ],
        "overrides": { "HelicopterPlayerController": { "WeaponController": { "ref": "Heli", "component": "WeaponController" } } } }
    ] }
    """;

    [Fact]
    public void The_turret_warns_the_armed_helicopter_and_the_helicopters_gun_destroys_the_turret()
    {
        var h = new Harness(components: TestComponents.All);
        Assert.True(h.UseAssets(RepoPaths.Assets));
        Assert.True(h.LoadSceneText("Range", Scene), string.Join("\n", h.Errors));
        var heli = h.Find("Heli");
        var turret = h.Find("Turret1");
        var weapons = heli.GetComponent<WeaponController>()!;
        bool radar = false;
        // The handler keeps true once it has been seen, so an alarm that later goes off again
        // still counts.
        heli.GetComponent<WeaponAlarm>()!.OnRadarAlarm += on => radar |= on;
        h.Tick();
        Assert.Equal(2, weapons.Weapons.Length);
        // The minigun is the first weapon child, so it is the one selected at the start and the
        // one that fires below.
        Assert.Equal(WeaponType.WeaponMinigun, weapons.GetCurrentWeapon()!.WeaponType);

        for (int i = 0; i < 300 && turret != null; i++)
        {
            weapons.ApplyPhysicActions(new List<ActionCode> { ActionCode.WeaponFire });
            h.Tick();
        }

        Assert.True(radar);
        Assert.True(turret!.IsDestroyed);
        Assert.Empty(h.Errors);
    }
}
