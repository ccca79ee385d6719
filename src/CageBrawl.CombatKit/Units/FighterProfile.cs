using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Combat;

namespace CageBrawl.CombatKit.Units;

/// <summary>What makes one fighter: name, looks, strength, speed and attacks. Carried by a fighter template's root.</summary>
public sealed class FighterProfile : Component
{
    public string fighterName = "Fighter";
    public int maxHealth = 100;
    public float walkSpeed = 3.4f;
    public float jumpSpeed = 6.5f;
    public float bodyScale = 1f;
    public Color bodyColor = new(0.8f, 0.15f, 0.15f);
    public Color skinColor = new(0.85f, 0.65f, 0.5f);
    public Color trimColor = new(0.1f, 0.1f, 0.12f);

    /// <summary>The hair's colour; the trim's when not set.</summary>
    public Color? hairColor;

    /// <summary>Hair cut, top, shorts, headband and the other choices of the fighter's look.</summary>
    public FighterStyle style;
    public List<DamageObject> PunchAttacks = [];
    public List<DamageObject> KickAttacks = [];
    public DamageObject JumpKickAttack = new();
    public DamageObject GroundPunchAttack = new();
    public DamageObject GroundKickAttack = new();

    /// <summary>The damage of the special throw; its projectile flies from the fighter's spawn point.</summary>
    public DamageObject ThrowAttack = new();
    public float projectileSpeed = 9f;
    public float throwCooldown = 2.5f;

    /// <summary>
    /// A balanced set of attacks scaled by <paramref name="strength"/> (1 = normal). Each hit volume ends about a
    /// body's half-width past the fist or foot at full stretch, so a blow lands only where it is seen to land.
    /// </summary>
    public static FighterProfile Standard(string name, float strength = 1f)
    {
        int Dmg(int d) => Math.Max(1, (int)MathF.Round(d * strength));
        return new FighterProfile
        {
            fighterName = name,
            PunchAttacks =
            [
                Attack("Punch1", Dmg(6), 0.32f, "PunchHit", 0.4f, 0.7f, 1.45f),
                Attack("Punch2", Dmg(7), 0.34f, "PunchHit", 0.4f, 0.75f, 1.45f),
                Attack("Punch3", Dmg(10), 0.5f, "HeavyHit", 0.45f, 0.8f, 1.35f, knockDown: true, slowMotion: true),
            ],
            KickAttacks =
            [
                Attack("Kick1", Dmg(9), 0.45f, "KickHit", 0.45f, 0.85f, 1.0f),
                Attack("Kick2", Dmg(12), 0.55f, "HeavyHit", 0.45f, 0.9f, 1.1f, knockDown: true),
            ],
            JumpKickAttack = Attack("JumpKick", Dmg(12), 0.6f, "KickHit", 0.55f, 0.85f, 0.9f, knockDown: true),
            GroundPunchAttack = Attack("GroundPunch", Dmg(5), 0.45f, "PunchHit", 0.7f, 0.8f, 0.2f, ground: true),
            GroundKickAttack = Attack("GroundKick", Dmg(7), 0.55f, "KickHit", 0.7f, 0.9f, 0.2f, ground: true),
            ThrowAttack = Attack("Throw", Dmg(8), 0.5f, "HeavyHit", 0.5f, 0f, 1.3f, knockDown: true),
        };
    }

    private static DamageObject Attack(string trigger, int damage, float duration, string sfx, float size, float distance, float height,
        bool knockDown = false, bool slowMotion = false, bool ground = false) => new(damage, null)
    {
        animTrigger = trigger,
        duration = duration,
        comboResetTime = 0.5f,
        hitSFX = sfx,
        knockDown = knockDown,
        slowMotionEffect = slowMotion,
        isGroundAttack = ground,
        DefenceOverride = false,
        CollSize = size,
        collDistance = distance,
        collHeight = height,
    };
}
