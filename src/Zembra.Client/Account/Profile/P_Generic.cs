/*
 * Serves three reading pages from one class: each static factory passes its title and section
 * table to the private constructor, which turns every pair into a card. The factories carry the
 * template names, and P_HelpAndRules opens the pages by the last segment of those names.
 */
using Zembra.Client.Core;

namespace Zembra.Client.Account.Profile;

/// <summary>A page to read: headed sections and, on the about page, the app's version.</summary>
public sealed partial class P_Generic : ZUI_SubPageController
{
    /// <summary>
    /// Both halves of a pair go through Tr: the heading is looked up by its English text, the body
    /// by a key such as "FaqStart". Cards appear in table order.
    /// </summary>
    public static readonly (string Heading, string Text)[] Questions =
    [
        ("How do I start a match?", "FaqStart"),
        ("What happens to my stake?", "FaqStake"),
        ("What if my connection drops?", "FaqConnection"),
        ("How do I add or block a player?", "FaqFriends"),
        ("Why should I verify my account?", "FaqVerify"),
    ];

    public static readonly (string Heading, string Text)[] Rules =
    [
        ("Fair play", "RulesFairPlay"),
        ("Time", "RulesTime"),
        ("Backgammon", "RulesBackgammon"),
        ("8 Ball", "RulesPool"),
        ("Table Soccer", "RulesSoccer"),
        ("Ludo", "RulesLudo"),
    ];

    public static readonly (string Heading, string Text)[] About =
    [
        ("Zembra", "AboutClub"),
        ("Your account", "AboutAccount"),
    ];

    [Template("ZembraPages/P_FAQ")]
    public static P_Generic Faq() => new(Tr("Questions and answers"), Questions, withVersion: false);

    [Template("ZembraPages/P_Rules")]
    public static P_Generic RulesPage() => new(Tr("Rules of play"), Rules, withVersion: false);

    [Template("ZembraPages/P_AboutUs")]
    public static P_Generic AboutUs() => new(Tr("About Zembra"), About, withVersion: true);

    protected override void OnStart()
    {
        // Only AboutUs is built with a version label; on the other two pages it is null and
        // nothing is written.
        if (versionLabel is { } label)
            label.Text = "V " + AppConfigManager.Instance.VersionApp;
    }
}
