/*
 * Builds the language page from Choices, one radio element per language. Each element shows the
 * language's own name and carries its stored code, which Choose receives when the selection
 * changes. Continue can be tapped before the languages have loaded, and then explains why the page
 * stays.
 */
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Onboarding;

public sealed partial class P_AppLanguage
{
    private readonly ZUI_VerticalRadioList toggleGroup = new();

    public P_AppLanguage()
    {
        // Keeps the order of Choices: OnStart uses an index found there to pick an element, and
        // the three toggles below have fixed positions, so Spanish must stay at 2.
        foreach (var (code, name, _) in Choices)
            toggleGroup.AddElement(name, value: code);
        toggleGroup.OnValueChanged += Choose;
        continueButton = new ZUI_ActionButton(Tr("Continue"), Continue) { Shortcut = Key.Enter };
        Add(
            new PageFrame(Tr("Language"))
            {
                Content =
                [
                    new IconTile("globe", size: 64) { Margin = new Insets(Top: 8) },
                    Title(Tr("Choose your language")),
                    Body(Tr("You can change it later in the settings."), Palette.Quiet),
                    toggleGroup.With(group => group.Margin = new Insets(Top: 8)),
                ],
                Footer = [continueButton],
            }
        );
    }

    public ZUI_ActionButton continueButton { get; }
    public ZUI_RadioElement enToggle => toggleGroup.m_RadioElements[0];
    public ZUI_RadioElement ruToggle => toggleGroup.m_RadioElements[1];
    public ZUI_RadioElement spToggle => toggleGroup.m_RadioElements[2];
}
