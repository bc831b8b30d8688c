/*
 * Builds the theme page: three radio choices and a confirm button that Enter also triggers. A
 * choice only changes newUser; Confirm applies it.
 */
using Zembra.Client.Core;
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Profile;

public sealed partial class P_AccountThemePage
{
    private readonly ZUI_VerticalRadioList toggleGroup = new();

    public P_AccountThemePage()
    {
        // The third argument is the value that OnStart compares with the stored setting to mark
        // the current choice.
        toggleGroup.AddElement(Tr("Same as the system"), "Icons/monitor", ThemeManager.FollowSystem);
        toggleGroup.AddElement(Tr("Dark"), "Icons/moon", ThemeManager.Dark);
        toggleGroup.AddElement(Tr("Light"), "Icons/sun", ThemeManager.Light);
        Add(
            new PageFrame(Tr("Theme"), Close)
            {
                Content = [Body(Tr("Choose how Zembra looks."), Palette.Quiet), toggleGroup],
                Footer = [new ZUI_ActionButton(Tr("Confirm"), Confirm) { Shortcut = Key.Enter }],
            }
        );
    }
}
