using Zembra.Events.MainMenu;

namespace Zembra.Client.Core.Effects;

/// <summary>Gives the profile option that it is added to its click.</summary>
public sealed class ProfileOptionClick : Node
{
    private Node? button;

    public ProfileOptionClick() => Active = false;

    protected override void OnCreate()
    {
        button = Parent;
        button?.Tapped += Click;
    }

    protected override void OnDestroy() => button?.Tapped -= Click;

    private static void Click() => EventQueue.Schedule<OnClickProfileOptions>();
}
