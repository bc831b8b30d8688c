namespace Zembra.Client.Account.Profile;

public sealed partial class P_Generic
{
    private readonly Label? versionLabel;

    private P_Generic(Phrase title, (string Heading, string Text)[] sections, bool withVersion)
    {
        versionLabel = withVersion ? Caption(color: Palette.Quiet).Centered() : null;
        var content = sections
            .Select(section => (Node)new Card(Strong(Tr(section.Heading)), Body(Tr(section.Text), Palette.Quiet)))
            .ToList();
        if (versionLabel is not null)
        {
            // The about page opens on the club's own mark and closes on its version, as a title page would.
            content.Insert(0, new Brand(markSize: 96) { Padding = new Insets(0, 16, 0, 16) });
            content.Add(versionLabel);
        }
        Add(new PageFrame(title, Close) { Content = [.. content] });
    }
}
