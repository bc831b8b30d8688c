namespace Zembra.Client.Account.Onboarding;

public sealed partial class P_RegisterApp
{
    public P_RegisterApp()
    {
        signUpButton = new Button(Tr("Create a new account"), SignUp) { Glyph = "user-plus", Shortcut = Key.Enter };
        loginButton = new Button(Tr("I already have an account"), Login, ButtonKind.Secondary) { Glyph = "key" };
        Children =
        [
            new ClubBackdrop(),
            new Column(16)
            {
                Padding = new Insets(Metrics.PageMargin, 48, Metrics.PageMargin, 40),
                Children =
                [
                    new Spacer(),
                    new Brand(),
                    Body(Tr("Four classic games. One club."), Palette.Quiet).Centered(),
                    new Spacer(),
                    Caption(Tr("Your account is a wallet that only you hold, restored by 12 secret words.")).Centered(),
                    signUpButton,
                    loginButton,
                ],
            },
        ];
    }

    public Button signUpButton { get; }
    public Button loginButton { get; }
}
