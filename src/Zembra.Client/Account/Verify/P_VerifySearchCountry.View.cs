/*
 * Lays out the country search: a text field above a list that takes the remaining height. The list
 * and the notice for an empty result share one node, and Filter sets both after each change of the
 * text, so the notice is active only while the list has no items.
 */
namespace Zembra.Client.Account.Verify;

public sealed partial class P_VerifySearchCountry
{
    private readonly InputBox searchField = new(Tr("Search country"));
    private readonly Icon searchIcon = new("search", Palette.Quiet, 20);
    private readonly RecyclingList<CountryInfoDataModel> list;
    private readonly ListStatus status = new(
        "empty-friends",
        Tr("No country found"),
        Tr("Check the spelling of its name.")
    )
    {
        Active = false,
    };

    public P_VerifySearchCountry()
    {
        searchField.Content.Add(searchIcon);
        // One callback makes a row, the other fills it with a country; SetElement must therefore
        // overwrite whatever an earlier country left in a reused row.
        list = new RecyclingList<CountryInfoDataModel>
        {
            Width = Length.Fill,
            Height = Length.Fill,
            SizeOf = _ => ZUI_SearchCountryElement.RowHeight,
        }.Cell(
            () => new ZUI_SearchCountryElement(),
            (row, country) => row.SetElement(country.code, country.name, country.phoneCode, country.flag)
        );
        var frame = new PageFrame(Tr("Choose Country"), Close);
        frame.Body.Children =
        [
            new Column(12)
            {
                Height = Length.Fill,
                Padding = PageFrame.ContentInsets,
                Children = [searchField, new Node { Height = Length.Fill, Children = [list, status] }],
            },
        ];
        Add(frame);
    }

    public InputBox SearchField => searchField;
    public RecyclingList<CountryInfoDataModel> List => list;
}
