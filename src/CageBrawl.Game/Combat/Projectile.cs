using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Physics;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.Game.Combat;

/// <summary>
/// Flies straight along the world's horizontal axis and hands its damage record to every enemy it touches;
/// with <see cref="destroyOnHit"/> it is removed after the first hit. It has no lifetime of its own.
/// </summary>
public sealed class Projectile : Behaviour
{
    public const string EnemyTag = "Enemy";

    public float speed = 10f;
    public int direction;
    public bool destroyOnHit;
    public GameObject? EffectOnSpawn;
    public DamageObject? damage;

    public void SetDamage(DamageObject d) => damage = d;

    protected override void Start()
    {
        var body = gameObject.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.Velocity = new Vector3(speed * direction, 0, 0);
        }
        var collider = gameObject.GetComponent<Collider>();
        if (collider is not null)
        {
            collider.IsTrigger = true;
        }
        if (EffectOnSpawn is not null)
        {
            Instantiate(EffectOnSpawn).Transform.Position = transform.Position;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.gameObject;
        if (!target.CompareTag(EnemyTag))
        {
            return;
        }
        var receiver = target.GetComponent<IDamagable>();
        if (receiver is null)
        {
            return;
        }
        if (damage is not null)
        {
            receiver.Hit(damage);
        }
        if (destroyOnHit)
        {
            GameObject.Destroy(gameObject);
        }
    }

    private static GameObject Instantiate(GameObject template) => GameObject.Instantiate(template);
}
