using System.Globalization;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game;

/// <summary>
/// The player's helicopter: the flight model acts on each step's action codes, then the weapons do; every
/// physics step it also drives the rotors, exhaust, engine sound and ground dust and writes the flight
/// readouts into the combat display.
/// </summary>
public sealed class HelicopterPlayerController : PlayerController
{
    private const float MainRotorFactor = 40f;
    private const float TailRotorFactor = 20f;

    public DustAirController? DustAirController;
    public ExhaustController? ExhaustController;
    public HelicopterSoundController? HelicopterSound;
    public RotorController? MainRotorController;
    public RotorController? SubRotorController;

    /// <summary>The helicopter's weapons; may be empty (the weapon codes are then ignored).</summary>
    public IWeaponActions? WeaponController;

    public float playerDamageInterval = 0.5f;
    public bool delay;

    private readonly Readout toGround = new("To Ground [ {0} ] m");
    private readonly Readout engine = new("Engine [ {0} ] ");
    private readonly Readout upForce = new("Up Force [ {0} ] f");
    private readonly Readout height = new("Heigth  [ {0} ] m");

    private HelicopterPhysicsModel? Flight => PhysicsModel is HelicopterPhysicsModel m && m != null ? m : null;

    public override void Initialize()
    {
        base.Initialize();
        if (PhysicsModel != null)
        {
            PhysicsModel.InitializeModel(Transform);
        }
    }

    public override void OnKeyPressed(List<ActionCode> actionCodes)
    {
        base.OnKeyPressed(actionCodes);
        if (Alive(WeaponController))
        {
            WeaponController!.ApplyPhysicActions(actionCodes);
        }
    }

    public override void Processing()
    {
        base.Processing();
        Visualize();
    }

    /// <summary>Rotors, exhaust, engine sound, dust and readouts from the flight model's state.</summary>
    public void Visualize()
    {
        if (Flight is not { } flight)
        {
            return;
        }

        float force = flight.EngineForce;
        float value = flight.EngineValue;
        if (MainRotorController != null)
        {
            MainRotorController.RotarSpeed = force * MainRotorFactor;
        }

        if (SubRotorController != null)
        {
            SubRotorController.RotarSpeed = force * TailRotorFactor;
        }

        if (ExhaustController != null)
        {
            ExhaustController.VisualizeExhaustAir(value);
        }

        if (HelicopterSound != null)
        {
            HelicopterSound.ProgressAudio(value);
        }

        if (DustAirController != null)
        {
            DustAirController.ProgressEngineValue(value);
            DustAirController.VisualizeDustGround(flight.distanceToGround, flight.pointToGround);
        }

        if (ICombatHud.runtime is { } hud && Alive(hud))
        {
            toGround.Show(hud.HeigthUpView, flight.distanceToGround);
            engine.Show(hud.EngineForceView, force);
            upForce.Show(hud.UpDragView, flight.currentHeightForce);
            height.Show(hud.HeigthView, Transform.Position.Y);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (CompareTag("Player") && other.CompareTag("Weapon") && !delay)
        {
            Invoke(nameof(interval), playerDamageInterval);
            delay = true;
        }
    }

    private void interval() => delay = false;

    private static bool Alive(object? o) => o is EngineObject e ? e != null : o is not null;

    /// <summary>
    /// One flight readout: the label's text changes only when the whole number shown changes. Texts
    /// already shown are kept (a flight keeps to a few hundred numbers), and those of the numbers a flight
    /// reads most are written when the readout is made, with the level, so flying builds no new strings.
    /// </summary>
    private sealed class Readout
    {
        /// <summary>Most texts kept; past that new numbers are written each time.</summary>
        private const int MaxKept = 1024;

        // Whole numbers written ahead: heights, forces and engine values of a flight stay within these.
        private const int FirstKept = -20;
        private const int LastKept = 400;

        private readonly string before;
        private readonly string after;
        private readonly Dictionary<int, string> texts = new(MaxKept);
        private Text? label;
        private int shown;

        public Readout(string template)
        {
            int at = template.IndexOf("{0}", StringComparison.Ordinal);
            before = template[..at];
            after = template[(at + 3)..];
            for (int n = FirstKept; n <= LastKept; n++)
            {
                texts.Add(n, Write(n));
            }
        }

        private string Write(int whole) => string.Create(CultureInfo.InvariantCulture, stackalloc char[64], $"{before}{whole}{after}");

        public void Show(Text? target, float value)
        {
            if (target == null)
            {
                return;
            }

            int whole = (int)value;
            if (ReferenceEquals(target, label) && whole == shown)
            {
                return;
            }

            label = target;
            shown = whole;
            if (!texts.TryGetValue(whole, out string? text))
            {
                text = Write(whole);
                if (texts.Count < MaxKept)
                {
                    texts.Add(whole, text);
                }
            }

            target.Value = text;
        }
    }
}
