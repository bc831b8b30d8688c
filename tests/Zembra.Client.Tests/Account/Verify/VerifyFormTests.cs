/*
 * Covers the identity form: the email pattern, the list of missing entries, the date picker and
 * its wheels, document photos and the country search. Rules that are plain functions are called
 * directly. Tests that depend on the app's language or build a control run through the shared
 * frame loop, and they set the language first where the result depends on it. Photo sizes are
 * checked by decoding the produced bytes.
 */
using System.Text.RegularExpressions;
using Zembra.Client.Account.Verify;
using Zembra.Client.Core;
using Zembra.Engine.Text;

namespace Zembra.Client.Tests.Account.Verify;

public sealed class VerifyFormTests
{
    /// <summary>
    /// A fake clock and a fixed seed keep the loop repeatable.
    /// </summary>
    private readonly FrameLoop loop = new(new Microsoft.Extensions.Time.Testing.FakeTimeProvider(), seed: 1);

    [Fact]
    public void The_email_pattern_is_matched_without_backtracking()
    {
        // This engine matches in time linear in the input length, so no address can make it hang.
        // The option also rules out lookarounds and backreferences in the pattern.
        Assert.True(P_VerifyAccount.Email.Options.HasFlag(RegexOptions.NonBacktracking));
        Assert.False(P_VerifyAccount.Email.Options.HasFlag(RegexOptions.IgnoreCase));
    }

    /// <summary>
    /// A trailing dot on the domain and a quoted name with a blank are accepted. A domain without a
    /// second part, a doubled dot and a label starting with a hyphen are not.
    /// </summary>
    [Theory]
    [InlineData("ada@example.org", true)]
    [InlineData("a.b-c+d@mail.example.co.", true)]
    [InlineData("\"ada lovelace\"@example.org", true)]
    [InlineData("Ada@example.org", false)]
    [InlineData("ada@example", false)]
    [InlineData("ada..b@example.org", false)]
    [InlineData("ada@-example.org", false)]
    [InlineData("", false)]
    public void The_email_pattern_takes_lower_case_addresses_only(string address, bool valid) =>
        Assert.Equal(valid, P_VerifyAccount.Email.IsMatch(address));

    [Fact]
    public void Everything_missing_is_listed_in_order_and_a_lone_bill_photo_without_a_comma()
    {
        var empty = new VerifyCachData();
        // The two flags say whether the ID card and the bill photos are present. Each entry starts
        // with a blank, and the order is fixed.
        Assert.Equal(
            [" Email", " Name", " Country", " DateOfBirth", " ID Card Picture", " Gas Bill Picture"],
            P_VerifyAccount.Missing("", "", empty, false, false)
        );
        var filled = new VerifyCachData { countryName = "Peru", dateOfBirth = "1991-03-05T00:00:00" };
        Assert.Equal([" Gas Bill Picture"], P_VerifyAccount.Missing("ada@example.org", "Ada", filled, true, false));
        // An address that fails the pattern, here by its capital letter, is reported the same way
        // as an empty one.
        Assert.Equal([" Email"], P_VerifyAccount.Missing("Ada@example.org", "Ada", filled, true, true));
    }

    /// <summary>
    /// Days that do not exist give null instead of rolling into the next month; 29 February depends
    /// on the leap year.
    /// </summary>
    [Theory]
    [InlineData("5", "March", "1991", "1991-03-05T00:00:00")]
    [InlineData("29", "February", "2024", "2024-02-29T00:00:00")]
    [InlineData("31", "April", "1991", null)]
    [InlineData("29", "February", "2023", null)]
    public void The_picker_writes_a_real_date_at_midnight_without_a_zone(
        string day,
        string month,
        string year,
        string? text
    ) => Assert.Equal(text, ZUI_DatePicker.Compose(day, month, year));

    /// <summary>
    /// Each language has its own layout, not just its own month name, and text that is not a date
    /// comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("en", "1991-02-05T00:00:00", "05 February 1991")]
    [InlineData("ru", "1991-02-05T00:00:00", "5 февраля 1991")]
    [InlineData("es", "1991-02-05T00:00:00", "5 de febrero de 1991")]
    [InlineData("ru", "not a date", "not a date")]
    public void The_date_button_names_the_month_in_the_language_shown(string language, string stored, string shown) =>
        loop.Invoke(() =>
        {
            Terms.Language = language;
            Assert.Equal(shown, P_VerifyAccount.LongDate(stored).ToString());
        });

    [Theory]
    [InlineData(DatePickerScrollType.Year, 89, "1991")]
    [InlineData(DatePickerScrollType.Month, 142, "January")]
    [InlineData(DatePickerScrollType.Month, 143, "February")]
    [InlineData(DatePickerScrollType.Day, 28, "31")]
    [InlineData(DatePickerScrollType.Day, 29, "1")]
    public void The_band_two_rows_below_the_rest_position_picks_the_entry_and_wraps_past_the_last(
        DatePickerScrollType type,
        int snapped,
        string chosen
    )
    {
        var data = DatePickerScroller.DataFor(type);
        // The chosen index is the snapped row plus two, modulo the count. For days, 28 + 2 = 30 is
        // "31", while 29 + 2 = 31 wraps to 0, which is "1".
        Assert.Equal(chosen, data[DatePickerScroller.SelectedIndex(snapped, data.Count)]);
    }

    /// <summary>
    /// The smaller of the two scales wins, and small photos are enlarged: 500 by 100 is scaled by
    /// 1024 / 500 = 2.048, giving 1024 by 204.8, rounded to 205.
    /// </summary>
    [Theory]
    [InlineData(4000, 3000, 683, 512)]
    [InlineData(500, 100, 1024, 205)]
    [InlineData(300, 300, 512, 512)]
    public void A_document_photo_is_fitted_into_1024_by_512_as_jpeg(
        int width,
        int height,
        int fittedWidth,
        int fittedHeight
    )
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        using var image = surface.Snapshot();
        using var fitted = SKBitmap.Decode(ZUI_AddPhotoBox.GetTextureBytesFromCopy(image, isJpeg: true));
        Assert.Equal((fittedWidth, fittedHeight), (fitted.Width, fitted.Height));
        // JPEG data begins with these three bytes.
        Assert.Equal([0xFF, 0xD8, 0xFF], ZUI_AddPhotoBox.GetTextureBytesFromCopy(image, isJpeg: true)![..3]);
    }

    [Fact]
    public void Every_country_is_listed_once_with_a_flag_made_of_known_shapes_and_found_by_any_letter_case()
    {
        Assert.True(Countries.All.Count >= 190);
        Assert.Equal(Countries.All.Count, Countries.All.Select(country => country.name).Distinct().Count());
        Assert.Equal(Countries.All.Count, Countries.All.Select(country => country.code).Distinct().Count());
        // A flag is a list of layers split by semicolons. Each layer starts with a shape name,
        // followed by words that are either numbers or colours.
        foreach (var country in Countries.All)
        foreach (var layer in country.flag.Split(';'))
        {
            Assert.Contains(layer.Split(':')[0], CountryFlag.Shapes);
            // The colour itself is discarded; the call is there to fail the test if a word is not
            // a known colour. Numbers are parsed with the invariant culture so that a decimal
            // point works on any machine.
            foreach (var word in layer.Split(':').Skip(1).SelectMany(rest => rest.Split(',')))
                if (!float.TryParse(word, System.Globalization.CultureInfo.InvariantCulture, out _))
                    _ = CountryFlag.ColorOf(word);
        }
        loop.Invoke(() =>
        {
            Assert.Equal(Countries.StartingWith("por"), Countries.StartingWith("Por"));
            Assert.Equal(["Portugal"], Countries.StartingWith("POR").Select(country => country.name));
            // An empty search returns the full list itself, not a copy.
            Assert.Same(Countries.All, Countries.StartingWith(""));
        });
    }

    [Fact]
    public void A_country_is_found_by_its_name_in_the_apps_language_and_kept_by_the_name_the_service_stores() =>
        loop.Invoke(() =>
        {
            Terms.Language = "es";
            Assert.Equal(["Germany"], Countries.StartingWith("ALEM").Select(country => country.name));
            // The stored English name still matches while the app is in Spanish, and both searches
            // return that stored name.
            Assert.Equal(["Germany"], Countries.StartingWith("germ").Select(country => country.name));
            Terms.Language = "ru";
            Assert.Equal(["Portugal"], Countries.StartingWith("Порт").Select(country => country.name));

            var row = new ZUI_SearchCountryElement();
            row.SetElement("PT", "Portugal", "+351", "v:g,r");
            // The row keeps the stored name for the service, and the translation appears only on
            // its label.
            Assert.Equal("Portugal", row.countryName);
            Assert.Contains(row.Descendants().OfType<Label>(), label => label.PlainText == "Португалия");
        });
}
