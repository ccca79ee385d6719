/*
 * Gathers the tagged players once in Start, then measures the distance to each in LateUpdate,
 * after the frame's Update calls have run. A player in range goes to AddHealthToPlayer, which
 * heals, plays the optional effect and sound, and destroys the pickup.
 */
using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.Game.Combat;

/// <summary>An item lying in the level that gives health to the first player who comes close enough.</summary>
public sealed class HealthPickup : Behaviour
{
    public const string PlayerTag = "Player";

    public int RestoreHP = 1;
    public string pickupSFX = "";
    public GameObject? pickupEffect;
    public float pickUpRange = 1f;
    public List<GameObject> Players = [];

    protected override void Start()
    {
        // Entries put in the list beforehand are dropped, and players created after this point are
        // not noticed.
        Players.Clear();
        Players.AddRange(GameObject.FindGameObjectsWithTag(PlayerTag));
    }

    protected override void LateUpdate()
    {
        var here = transform.Position;
        for (var i = 0; i < Players.Count; i++)
        {
            var player = Players[i];
            // Destroyed players stay in the list, so they must be skipped before their transform
            // is read.
            if (player is null || player.IsDestroyed)
            {
                continue;
            }
            // The bound is exclusive: with a range of 1, a distance of 0.9 collects and exactly 1
            // does not.
            if (Vector3.Distance(player.Transform.Position, here) < pickUpRange)
            {
                AddHealthToPlayer(player);
            }
        }
    }

    public void AddHealthToPlayer(GameObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var health = player.GetComponent<IKitHealth>();
        if (health is not null)
        {
            health.AddHealth(RestoreHP);
        }
        else
        {
            // A player without a health component still uses up the pickup, since the steps below
            // run either way.
            Debug.Log($"{player.Name} has no health component");
        }
        if (pickupEffect is not null)
        {
            GameObject.Instantiate(pickupEffect).Transform.Position = transform.Position;
        }
        if (!string.IsNullOrEmpty(pickupSFX))
        {
            KitSounds.PlaySFXAtPosition(pickupSFX, transform.Position);
        }
        GameObject.Destroy(gameObject);
    }
}
