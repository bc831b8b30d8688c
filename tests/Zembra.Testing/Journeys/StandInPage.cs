using Zembra.Client.UI.Design;
using Zembra.Client.UI.Pages;

namespace Zembra.Testing.Journeys;

/// <summary>A page that shows only its title, for a journey that passes through a page it is not about.</summary>
public sealed class StandInPage : ZUI_PageController
{
    public StandInPage(string title) => Add(new PageFrame(title));
}
