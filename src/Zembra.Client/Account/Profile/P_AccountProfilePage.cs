using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Engine.Devices;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Profile;

/// <summary>The profile tab: the user's name and picture, the account's menu, the community links and the money tabs.</summary>
[Template("ZembraPages/P_AccountProfilePage")]
public sealed partial class P_AccountProfilePage : ZUI_PageController, IBalanceShortcuts
{
    private const string SecurityPhrasePage = "P_AccountSecurityPhrase";
    private const string DepositPage = "Deposit/P_Deposit";
    private const string WithdrawPage = "Withdraw/P_Withdraw";
    private const string DepositMode = "DEPOSIT_MODE";
    private const string EditImagePage = "P_AccountEditImage";

    private BodyCanvasController? body;

    /// <summary>The picture shown before the last preview, as an address or an avatar's number.</summary>
    private (string Address, string Placeholder) previous;

    private (string Address, string Placeholder) shown;

    /// <summary>The picture shown now, as an address or an avatar's number.</summary>
    public string ShownPicture => shown.Address;

    /// <summary>The tab shown as selected: 0 the profile, 1 the deposit, 2 the withdrawal.</summary>
    public int TabIndex => verticalHeader.selectedItemIndex;

    /// <summary>Moves the tabs to the deposit tab at once and opens what that tab opens.</summary>
    public void ShowFastDepsitPage()
    {
        verticalHeader.FastMoveAnimation();
        OpenDeposit();
    }

    public void ShowBonusPage() => flowController.SubStackUp("Bonus/P_Bonus");

    /// <summary>Previews a picture or avatar that is not saved yet, keeping the one shown now to go back to.</summary>
    public void SetForceProfileImage(string address)
    {
        previous = shown;
        Show(address, address);
    }

    public void RevertProfileImage() => Show(previous.Address, previous.Placeholder);

    /// <summary>Previews a picture that is being uploaded.</summary>
    public void SetForceProfileImage(SKImage image)
    {
        previous = shown;
        picture.Picture.Image = image;
    }

    /// <summary>Shows the stored picture, or the stored avatar when there is no picture.</summary>
    public void ShowStoredProfileImage()
    {
        var preferences = PlayerPrefsManager.Instance;
        var avatar = preferences.Get(Pref.AvatarId, 0).ToString(CultureInfo.InvariantCulture);
        var address = preferences.Get(Pref.ProfileImageAddress, "");
        Show(address == "" ? avatar : address, avatar);
    }

    protected override void OnStart()
    {
        body = FindAncestor<BodyCanvasController>();
        nameLabel.Text = PlayerPrefsManager.Instance.Get(Pref.UserName, "");
        var cache = RdCache.Instance;
        this.Listen(() => cache.ProfileChanged += ShowStoredProfile, () => cache.ProfileChanged -= ShowStoredProfile);
        ShowStoredProfileImage();
        var flow = flowController;
        this.Listen(() => flow.OnSubstackDown += OnSubPagesClosed, () => flow.OnSubstackDown -= OnSubPagesClosed);
        onPageOpen?.Invoke();
    }

    /// <summary>A profile answer changed the user's name or picture: both are shown as the device now holds them.</summary>
    private void ShowStoredProfile()
    {
        nameLabel.Text = PlayerPrefsManager.Instance.Get(Pref.UserName, "");
        ShowStoredProfileImage();
    }

    protected override void OnUpdate()
    {
        if (body is not { IsDestroyed: false })
            body = FindAncestor<BodyCanvasController>();
        var keyboardShown = body?.visible ?? false;
        if (middlePanel.Active == keyboardShown)
            middlePanel.Active = backPanel.Active = !keyboardShown;
    }

    /// <summary>
    /// With the last of its own sub-pages closed the page itself shows, and so does its tab; the sub-pages of a page
    /// stacked above it are not its own. With none left at all, those being cleared are still listed.
    /// </summary>
    private void OnSubPagesClosed(int left)
    {
        var ownLeft = left > 0 && flowController.subPageStack.Any(sub => sub.pageController == this);
        if (!ownLeft && verticalHeader.selectedItemIndex != 0)
            verticalHeader.Select(0);
    }

    private void Show(string address, string placeholder)
    {
        shown = (address, placeholder);
        picture.Show(address, placeholder);
    }

    private void OpenOption(string page) => flowController.SubStackUp(page);

    private void OpenReferral()
    {
        var generated = PlayerPrefsManager.Instance.Get(Pref.ReferralCodeGenerated, 0) != 0;
        flowController.SubStackUp(generated ? "Referral/P_ReferralCode" : "Referral/P_GenerateReferralCode");
    }

    private void SignOut() => flowController.Logout();

    private static void OpenLink(string key) => Device.OpenUrl(PlayerPrefsManager.Instance.Get(key, ""));

    private void OpenProfileTab() => flowController.ClearSubStack();

    private void OpenDeposit()
    {
        if (PlayerPrefsManager.Instance.Get(Pref.FirstTimeDeposit, 0) != 0)
            flowController.ReSubStack(DepositPage);
        else
            flowController.SubStackUp(SecurityPhrasePage, DepositMode);
    }

    private void OpenWithdraw() => flowController.ReSubStack(WithdrawPage);

    private void EditPicture()
    {
        verticalHeader.elements[0].button.Click();
        flowController.SubStackUp(EditImagePage);
    }
}
