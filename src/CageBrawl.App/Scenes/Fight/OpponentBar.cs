using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.App.Scenes.Fight;

/// <summary>
/// The corner bar under the opponent's picture: the level's opponent (the one that picture shows) by name and
/// health, from the fight's start (full until the opponent enters in the last wave). The thugs' health shows
/// over their heads instead.
/// </summary>
public sealed class OpponentBar : Behaviour
{
    public string opponentName = "";
    public Slider? health;
    public Text? nameField;

    private Action<float, GameObject>? _onChange;

    protected override void OnEnable() => KitHealth.onHealthChange += _onChange ??= OnHealthChange;

    protected override void OnDisable() => KitHealth.onHealthChange -= _onChange;

    protected override void Start()
    {
        if (nameField is not null)
        {
            nameField.text = opponentName;
        }
    }

    private void OnHealthChange(float fraction, GameObject unit)
    {
        if (health is not null && unit.CompareTag("Enemy") && unit.GetComponent<IKitEnemy>()?.enemyName == opponentName)
        {
            health.value = fraction;
        }
    }
}
