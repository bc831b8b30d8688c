using Zembra.Client.Core;

namespace Zembra.Client.Account.Verify;

/// <summary>The base of a country list's row.</summary>
public class SearchCountryBaseView : Pressable
{
    public virtual void SetElement(string code, string name, string phoneCode, string flag) { }
}

/// <summary>A country in the search list: its flag and name. Choosing it keeps it for the form and closes the search.</summary>
public sealed class ZUI_SearchCountryElement : SearchCountryBaseView
{
    public const float RowHeight = 48;

    private readonly CountryFlag flag = new();
    private readonly Label name = Body().Filling();
    private readonly Label dialling = Caption(default, Palette.Quiet);

    public ZUI_SearchCountryElement()
    {
        (Width, Height, Radius, PressedScale) = (Length.Fill, RowHeight, 12, 1);
        Padding = Insets.Symmetric(12, 0);
        Add(new Row(14) { Height = Length.Fill, Children = [flag, name, dialling] });
    }

    public string code { get; private set; } = "";
    public string phoneCode { get; private set; } = "";

    /// <summary>The country's name as the service stores it, whatever language the row is read in.</summary>
    public string countryName { get; private set; } = "";

    public override void SetElement(string code, string name, string phoneCode, string flag)
    {
        (this.code, this.phoneCode, countryName) = (code, phoneCode, name);
        (this.name.Text, dialling.Text, this.flag.Recipe) = (TrOrLiteral(name), phoneCode, flag);
        OnClick = () =>
        {
            var cache = RdCache.Instance.verifyCachData;
            (cache.countryName, cache.codeName, cache.flag) = (name, code, flag);
            RdFlowController.Current?.SubStackDown();
        };
    }
}
