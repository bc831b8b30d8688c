namespace Zembra.Client.Account.Verify;

/// <summary>Finds a country by the start of its name; choosing one takes it back to the form.</summary>
[Template("ZembraPages/" + P_VerifyAccount.SearchCountryPage)]
public sealed partial class P_VerifySearchCountry : ZUI_SubPageController
{
    protected override void OnStart()
    {
        searchField.Field.ValueChanged += Filter;
        Filter("");
        Stage.Keyboard.Focus = searchField.Field;
    }

    private void Filter(string text)
    {
        searchIcon.Active = text.Length == 0;
        var found = Countries.StartingWith(text);
        list.Items = found;
        list.ScrollTo(0);
        status.Active = found.Count == 0;
    }
}
