using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Profile;

public sealed partial class P_Language
{
    private readonly ZUI_VerticalRadioList toggleGroup = new();

    public P_Language()
    {
        // Each language is named in itself, so that a reader of any of them finds their own.
        toggleGroup.AddElement("English", value: "EN");
        toggleGroup.AddElement("Русский", value: "RU");
        toggleGroup.AddElement("Español", value: "ES");
        Add(
            new PageFrame(Tr("Language"), Close)
            {
                Content = [Body(Tr("Choose the language of the app."), Palette.Quiet), toggleGroup],
            }
        );
    }
}
