/*
 * Builds a centred card holding a heading, a scrolling text and two buttons that hide it again,
 * and starts out hidden. Init has to come before Show(true), because it alone fills the text,
 * while Show merely switches Active. The language is read from the stored preferences at each
 * Init, so a change of language reaches the text at the next one.
 */
using Zembra.Client.Core;
using Zembra.Client.UI.Widgets;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Lobby.Tournaments;

/// <summary>The rules of a tournament in the player's language, popped up over the details page.</summary>
public sealed class P_TournamentRules : Node
{
    private readonly EnlargeShow enlarge;

    public P_TournamentRules()
    {
        Active = false;
        okButton = new ZUI_ActionButton(Tr("OK"), () => Show(false));
        closeButton = new IconButton("close", () => Show(false)) { Shortcut = Key.Escape };
        parent = new Card(
            new Row(12) { Children = [Heading(Tr("Rules")).Filling(), closeButton] },
            new ScrollView(rulesText) { MaxHeight = 420 },
            okButton
        )
        {
            Margin = Metrics.PageMargin,
            Anchor = Engine.UI.Anchor.Center,
        };
        Add(enlarge = new EnlargeShow(parent));
        shadow = enlarge.shadow;
    }

    public TournamentDataModel? tournamentData { get; private set; }
    public string currentUIDLang { get; private set; } = "";
    public Label rulesText { get; } = Body();
    public ZUI_ActionButton okButton { get; }
    public IconButton closeButton { get; }
    public Card parent { get; }
    public Box shadow { get; }

    public void Show(bool shown) => Active = shown;

    public void Init(TournamentDataModel tournament)
    {
        tournamentData = tournament;
        currentUIDLang = PlayerPrefsManager.Instance.Get(Pref.LanguageUid, "");
        rulesText.Text = GetRuleByLang(currentUIDLang);
    }

    /// <summary>
    /// The uid has to match exactly. Before Init, or when no rule has that language or its body is
    /// null, the result is empty text, not another language's rules.
    /// </summary>
    public string GetRuleByLang(string languageId) =>
        tournamentData?.rules.FirstOrDefault(rule => rule.languageId == languageId)?.body ?? "";

    /// <summary>Plays the opening again.</summary>
    public void EnlargeShow() => enlarge.Show();
}
