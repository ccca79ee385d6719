using CageBrawl.Engine.Core;

namespace CageBrawl.Game.Combat;

/// <summary>The damage record handed to a unit's damage receiver; units also keep lists of them as their attacks.</summary>
public sealed class DamageObject
{
    public string animTrigger = "";
    public int damage;
    public float duration = 1f;
    public float comboResetTime = 0.5f;
    public string hitSFX = "";
    public bool knockDown;
    public bool slowMotionEffect;
    public bool DefenceOverride;
    public bool isGroundAttack;
    public float CollSize;
    public float collDistance;
    public float collHeight;
    public GameObject? inflictor;

    /// <summary>A record as the scene editor makes it: the defaults, no damage, no inflictor.</summary>
    public DamageObject()
    {
    }

    public DamageObject(int _damage, GameObject? _inflictor)
    {
        inflictor = _inflictor;
        damage = _damage;
    }

    /// <summary>A field-by-field copy (a unit keeps its own copies of its template's attacks).</summary>
    public DamageObject Clone() => (DamageObject)MemberwiseClone();
}
