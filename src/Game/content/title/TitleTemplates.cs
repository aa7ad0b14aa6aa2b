using Gridblast.Core.Ui;
using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>Registers the title page and the popups of the title's start chain over their placeholders.</summary>
public static class TitleTemplates
{
    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(DisplayTemplates.TitlePage, TitlePageTemplate.Build);
        world.Resources.RegisterTemplate(PopupPaths.ByAction[BUTTON_ACTION.TERMS_OF_SERVICE_CONFIRM].Path, TermsPopupTemplate.Build);
        world.Resources.RegisterTemplate(PopupPaths.ByAction[BUTTON_ACTION.CONSENT_AGE].Path, ConsentAgePopupTemplate.Build);
    }
}
