using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.Lobby.Entry;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Client.UI.Widgets;
using Zembra.Events.MainMenu;
using Zembra.Protocol.Rest;
using Zembra.UI.Chat;

namespace Zembra.Client.Social.Friends;

/// <summary>A friend in the grid: picture and presence, a chat button, and a button that invites them or watches
/// their running match; the options remove or block them.</summary>
public sealed class ZUI_FriendlistElement : ZUI_Instantiable
{
    public const string ChatPage = "Chat/P_Chat";
    private const string NoRequestId = "00000";
    private const string TournamentGame = "TOURNAMENT";

    private static readonly string?[] GameIcons = [null, "pool", "backgammon", "soccer", "ludo", null];

    private RdFlowController flow = null!;

    public ZUI_FriendlistElement()
    {
        optionsPanel = new Column(8)
        {
            Active = false,
            Children =
            [
                new Button(Tr("Remove"), Remove, ButtonKind.Secondary) { Compact = true, Width = Length.Fill },
                new Button(Tr("Block"), Block, ButtonKind.Danger) { Compact = true, Width = Length.Fill },
            ],
        };
        chatButton = new IconButton("chat", OpenChat);
        playButton = new Button(Tr("Play"), Play) { Compact = true, Width = Length.Fill };
        optionsButton = new IconButton("more", () => optionsPanel.Active = !optionsPanel.Active);
        Add(
            new Box(Palette.Surface, Metrics.CardRadius)
            {
                BorderColor = Palette.Outline,
                Padding = 16,
                Children =
                [
                    new Column(12)
                    {
                        Children =
                        [
                            new Node
                            {
                                Children =
                                [
                                    new Pressable(OpenCard)
                                    {
                                        Anchor = Engine.UI.Anchor.Top,
                                        Radius = Box.Round,
                                        Children = [picture],
                                    },
                                    optionsButton.With(button => button.Anchor = Engine.UI.Anchor.TopRight),
                                ],
                            },
                            nameText,
                            new Row(8) { Children = [chatButton, playButton] },
                            optionsPanel,
                        ],
                    },
                ],
            }
        );
    }

    public P_Friends.FriendData friend { get; private set; } = new();
    public ChatInfoDto chatInfo { get; private set; } = new("", "", null, null, null);
    public Avatar picture { get; } = new(size: 64);
    public Label nameText { get; } = Strong().Centered().Fitted();
    public IconButton chatButton { get; }
    public Button playButton { get; }
    public IconButton optionsButton { get; }
    public Column optionsPanel { get; }

    /// <summary>Watching is offered only for a match that is being played; label and tap both ask this.</summary>
    public bool Watches => friend.nowOnMatch is { matchId: { Length: > 0 }, status: "STARTED" };

    public ZUI_FriendlistElement setElement(P_Friends.FriendData friend, RdFlowController rdFlowController)
    {
        flow = rdFlowController;
        this.friend = friend;
        chatInfo = new ChatInfoDto(friend.Id, friend.Name, friend.ConversionId, friend.lastSeen, friend.ProfilePicture);
        updateElement(friend);
        playButton.Kind = Watches ? ButtonKind.Secondary : ButtonKind.Primary;
        playButton.Text = Watches ? Tr("Watch") : Tr("Play");
        playButton.Glyph = Watches ? WatchIcon(friend.nowOnMatch!) : null;
        return this;
    }

    /// <summary>Refreshes what a friend's presence changes, and nothing else.</summary>
    public void updateElement(P_Friends.FriendData friend)
    {
        nameText.Text = friend.Name;
        picture.Show(friend.ProfilePicture);
        picture.IsOnline = friend.IsOnline;
    }

    private static string? WatchIcon(NowOnMatch match)
    {
        if (match.gameType == TournamentGame)
            return "trophy";
        var game = RDUtils.GetGameInt(match.game);
        return game >= 0 && game < GameIcons.Length ? GameIcons[game] : null;
    }

    private void OpenCard() => FriendActions.OpenCard(flow, friend.Id);

    private void OpenChat()
    {
        EventQueue.Schedule<OnChooseCard>();
        flow.StackUp(ChatPage, param: chatInfo);
    }

    private void Play()
    {
        EventQueue.Schedule<OnChooseCard>();
        if (Watches)
        {
            ZembraSocket.Instance.match.LastStartedMatch = null;
            NavigateToGame.Instance?.WatchMatch(friend.nowOnMatch!.game.ToLowerInvariant(), friend.nowOnMatch.matchId);
            return;
        }
        flow.StackUp(ChatPage, param: chatInfo);
        flow.WaitForOverlay(P_ChatController.InvitationDialog, chatInfo).Forget();
    }

    private void Remove()
    {
        optionsPanel.Active = false;
        flow.ShowWarning(
            Tr("Remove Friend"),
            Tr("RemoveFriendMessage", friend.Name),
            _ => SendRemoval().Forget(),
            icon: WarningIconType.Cross,
            confirmButtonText: Tr("Yes"),
            cancelButtonText: Tr("No")
        );
    }

    /// <summary>The row goes only once the service has ended the friendship.</summary>
    private async Task SendRemoval()
    {
        var id = string.IsNullOrEmpty(friend.friendRequestId) ? NoRequestId : friend.friendRequestId;
        var result = await ZembraAPI.UnFriendAPI.CallAsync(id);
        if (!result.IsSuccess)
        {
            flow.ShowToast(Tr("The friend could not be removed. Please try again.")).Forget();
            return;
        }
        flow.ShowToast(Tr("Friend Removed")).Forget();
        if (!IsDestroyed)
            Destroy();
    }

    private void Block()
    {
        optionsPanel.Active = false;
        flow.ShowWarning(
            Tr("Report and Block"),
            Tr("BlockMessage"),
            entered => SendBlock(entered).Forget(),
            icon: WarningIconType.Error,
            red: true,
            input: true,
            dropdown: true,
            confirmButtonText: Tr("Block and Report"),
            cancelButtonText: Tr("Cancel")
        );
    }

    private async Task SendBlock(string entered)
    {
        if (!(await FriendActions.Block(friend.Id, entered)).IsSuccess)
            return;
        flow.ShowToast(Tr("User blocked successfully")).Forget();
        if (!IsDestroyed)
            Destroy();
    }
}
