using Ironhaul.Engine;
using Ironhaul.Game.Tests.Mission;

namespace Ironhaul.Game.Tests.Audio;

public sealed class CombatSoundTests
{
    [Fact]
    public void In_level_10_the_gun_a_rocket_and_a_turret_blowing_up_each_make_the_mix_louder()
    {
        var f = new GamePlaySceneFixture(10);
        f.H.Tick(3);
        f.Gpm.dialogScript!.objBox!.GetComponentInChildren<Engine.UI.Button>()!.Press();
        f.H.Tick(2);
        var weapons = f.Find("Vehicles/HeliChinook").GetComponent<WeaponController>()!;
        var turret = f.Find("Levels/Level10/Turrets/Turret1").GetComponent<DamageManager>()!;

        // The fight's sounds over the rotor idling on the pad: music, warnings and the wind bed are set aside.
        f.H.Runtime.Audio.SetVolume(AudioGroup.Music, 0f);
        f.H.Runtime.Audio.SetVolume(AudioGroup.Interface, 0f);
        f.Find("Levels/Level10/Ambient").SetActive(false);
        using var mix = new MixRecording(f.H.Runtime);
        f.H.Advance(1.5f);

        double gunAt = mix.Now;
        weapons.LaunchWeapon(0);
        f.H.Advance(1.5f);

        double rocketAt = mix.Now;
        weapons.SwitchWeaponUp();
        weapons.LaunchWeapon();
        f.H.Advance(10f); // the rocket flies out its life, bursts and its rumble dies away

        // The guns stand far up the valley: this one is brought within earshot of the pad before it blows up.
        turret.Transform.Position = f.Find("Vehicles/HeliChinook").Transform.Position + new System.Numerics.Vector3(0f, 0f, 200f);
        double turretAt = mix.Now;
        turret.ApplyDamage(turret.HP + 1);
        f.H.Advance(2f);
        Assert.True(turret.IsDestroyed);

        foreach (var (what, at) in new[] { ("gun", gunAt), ("rocket", rocketAt), ("turret", turretAt) })
        {
            double before = mix.Rms(at - 0.25, 0.25), after = mix.Rms(at, 0.25);
            Assert.True(after > 1.5 * before, $"{what}: loudness {before:0.0000} before, {after:0.0000} after");
        }

        Assert.True(mix.Rms(turretAt + 1.0, 0.4) > 1.1 * mix.Rms(turretAt - 0.4, 0.4), "no rumbling tail a second after the blast");
        Assert.True(mix.Samples.Max(MathF.Abs) <= AudioMixer.Ceiling + 1e-3f);
    }
}
