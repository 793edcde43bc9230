using System.Globalization;
using Corvald;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>An older floating damage figure over a world object; the battle's numbers are the damage text system's.</summary>
[FloatUIPath("UI/InGame/InGameDamageUI", true)]
public sealed class InGameDamageUI : InGameFloatingUI
{
    /// <summary>Set in the template.</summary>
    public Text? DamageText { get; set; }

    public void SetDamage(int damage) => ProjectUtility.SetTextCheck(DamageText, damage.ToString(CultureInfo.InvariantCulture));

    public void CloseAction() => SceneObject.SetActive(false);
}
