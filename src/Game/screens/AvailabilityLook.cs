/*
 * Polls the button's availability in each Update and writes the matching alpha to a canvas group
 * that Awake finds or adds on this object.
 */
using Gridblast.Core.Ui;
using Gridblast.Engine;

namespace Gridblast.Screens;

/// <summary>Shows a standard button at 40 % opacity while it is unavailable.</summary>
public sealed class AvailabilityLook : Behaviour
{
    public const float DisabledAlpha = 0.4f;

    public GenericButton? button;

    private CanvasGroup? group;

    protected override void Awake()
    {
        group = GameObject.GetComponent<CanvasGroup>();
        if (group == null)
        {
            group = GameObject.AddComponent<CanvasGroup>();
        }
    }

    protected override void Update()
    {
        // With no live button assigned, the group's alpha stays as it was.
        if (IsAlive(button) && IsAlive(group))
        {
            group.Alpha = button.available ? 1f : DisabledAlpha;
        }
    }
}
