/*
 * Listens to KitHealth.onHealthChange only while enabled and copies the reported value to the
 * slider. The isPlayer flag selects the mode, and the object's tag decides whether a report
 * concerns this bar. Showing and hiding switch the slider's object, not this component's own field
 * or flag.
 */
using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.Game.Combat;

/// <summary>
/// The player's health bar (always shown) or the shared enemy bar (shown with the name of the enemy hit last,
/// cleared 2 s after an enemy's health reaches zero).
/// </summary>
public sealed class HealthBar : Behaviour
{
    public const string PlayerTag = "Player";
    public const string EnemyTag = "Enemy";
    public const float HideDelaySeconds = 2f;

    public Text? nameField;
    public Slider? HpSlider;
    public bool isPlayer;

    /// <summary>
    /// Created on the first zero-health report and reused for later ones.
    /// </summary>
    private Action? _hide;

    protected override void OnEnable() => KitHealth.onHealthChange += UpdateHealth;

    protected override void OnDisable() => KitHealth.onHealthChange -= UpdateHealth;

    protected override void Start() => SetShown(isPlayer);

    public void UpdateHealth(float percentage, GameObject go)
    {
        if (isPlayer)
        {
            if (go.CompareTag(PlayerTag) && HpSlider is not null)
            {
                HpSlider.value = percentage;
            }
            return;
        }
        if (!go.CompareTag(EnemyTag))
        {
            return;
        }
        SetShown(true);
        if (HpSlider is not null)
        {
            HpSlider.value = percentage;
        }
        if (nameField is not null)
        {
            // An enemy without IKitEnemy clears the field, so the previous enemy's name does not
            // linger.
            nameField.text = go.GetComponent<IKitEnemy>()?.enemyName ?? "";
        }
        // The comparison is exact: 0.01 leaves the bar up, and only a reported 0 starts the hide
        // delay.
        if (percentage == 0f)
        {
            Invoke(_hide ??= HideOnDestroy, HideDelaySeconds);
        }
    }

    public void HideOnDestroy()
    {
        SetShown(false);
        if (nameField is not null)
        {
            nameField.text = "";
        }
    }

    private void SetShown(bool shown) => HpSlider?.gameObject.SetActive(shown);
}
