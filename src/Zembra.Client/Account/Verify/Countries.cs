/*
 * Holds a fixed table of countries and looks them up by exact name or by the beginning of a name.
 * The table is text, one row per country, parsed once into a list that both lookups scan, so
 * results keep the order of the rows. The exact lookup tells letter cases apart, while the prefix
 * search ignores case and also tries the name in the app's language. The flag recipe is passed on
 * as text, unparsed. The name serves as the key, because dialling codes repeat: +7 belongs to both
 * Kazakhstan and Russia.
 */
namespace Zembra.Client.Account.Verify;

/// <summary>One country of the verification lists.</summary>
public sealed record CountryInfoDataModel(string code, string phoneCode, string name, string flag);

/// <summary>
/// Every country a player can name, A to Z, each with its dialling code and the recipe of its flag (see
/// <see cref="CountryFlag"/>). The names are what the service stores.
/// </summary>
public static class Countries
{
    /// <summary>
    /// The list is built once, no later than the first use of it, and callers share the one
    /// instance. Read can run from this initialiser although Table is written further down, because
    /// Table is a constant; static fields are filled in the order they are written, so a static
    /// readonly string in that place would still be null here. A row that Read cannot parse makes
    /// the initialiser throw, and the whole class then fails with a TypeInitializationException,
    /// not just that one country. Nothing sorts the rows, so a new one has to be put in at its
    /// alphabetical place.
    /// </summary>
    public static IReadOnlyList<CountryInfoDataModel> All { get; } = Read();

    /// <summary>The country of that name, or null.</summary>
    public static CountryInfoDataModel? Named(string name) =>
        All.FirstOrDefault(country => string.Equals(country.name, name, StringComparison.Ordinal));

    /// <summary>
    /// The countries whose names begin with the text, in any letter case, in list order. A name is found as the
    /// service stores it and as the app's language writes it.
    /// </summary>
    public static IReadOnlyList<CountryInfoDataModel> StartingWith(string text)
    {
        // Empty text means no filter and gives back the shared list itself, not a copy. Since any
        // string starts with the empty one, the search below would find the same countries, but it
        // would lower-case each name and build a new list to do so. Only the length counts here:
        // the text is not trimmed, so a single space is a real search, and no stored name begins
        // with one. In the same way "Fr " with a space after it does not match the stored name
        // France, while "New " does match New Zealand. Null is not accepted and throws on this
        // line.
        if (text.Length == 0)
            return All;
        var start = text.ToLowerInvariant();
        // The app's own wording is looked up only when the stored name does not match, and a
        // country that matches both ways is still listed once. The order stays that of the stored
        // names, even where the translated names would sort differently. The result is a finished
        // list, not a running query: after a change of language the search has to be made again.
        // By stored name "ni" gives Nicaragua, Niger and Nigeria, and "guinea" gives Guinea and
        // Guinea-Bissau but not Equatorial Guinea, because only the beginning of the whole name
        // counts. No match gives an empty list, never null.
        return
        [
            .. All.Where(country => Begins(country.name, start) || Begins(TrOrLiteral(country.name).ToString(), start)),
        ];

        // Expects its second argument in lower case already, as only the name is lowered here; a
        // capital left in it could not match. The function is static and captures nothing, which
        // is why the prefix is passed in although the method around it has a variable of the same
        // name. Ordinal comparison goes character by character, without the culture's rules for
        // letters it holds to be equal. Accents therefore count: "cô" finds the stored name Côte
        // d'Ivoire and "cote" does not, just as "tu" finds Tunisia but not Türkiye. A prefix
        // longer than the name is simply no match.
        static bool Begins(string name, string start) =>
            name.ToLowerInvariant().StartsWith(start, StringComparison.Ordinal);
    }

    /// <summary>
    /// Turns each row into a record by position, so the four fields must keep their order. Trimming
    /// each line also removes the carriage return that a source file with Windows line ends would
    /// leave on the flag, and blank lines are dropped. The bar cannot be escaped, so no field may
    /// contain one: a row with fewer than four fields throws, and a fifth would be ignored without
    /// a word. The plus sign is added here and must not be in the table. The first row gives code
    /// "AF", phoneCode "+93", name "Afghanistan" and, as its flag, the rest of the line unchanged.
    /// </summary>
    private static List<CountryInfoDataModel> Read() =>
        [
            .. Table
                .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(line => line.Split('|'))
                .Select(parts => new CountryInfoDataModel(parts[0], "+" + parts[1], parts[2], parts[3])),
        ];

    // code | dialling code | name | flag
    private const string Table = """
        AF|93|Afghanistan|v:k,r,g;disc:w,0.16,0.5,0.5
        AL|355|Albania|h:r;eagle:k
        DZ|213|Algeria|v:g,w;crescent:r,0.25,0.5,0.5
        AD|376|Andorra|v:b,y,r
        AO|244|Angola|h:r,k;disc:y,0.14,0.5,0.5
        AG|1|Antigua and Barbuda|h:k,s,w;vtri:r
        AR|54|Argentina|h:s,w,s;sun:y,0.1,0.5,0.5
        AM|374|Armenia|h:r,b,FF9900
        AU|61|Australia|h:n;uk;star:w,0.1,0.25,0.75;star:w,0.06,0.75,0.3;star:w,0.06,0.82,0.6
        AT|43|Austria|h:r,w,r
        AZ|994|Azerbaijan|h:00B5E2,r,3F9C35;crescent:w,0.12,0.48,0.5
        BS|1|Bahamas|h:00778B,y,00778B;tri:k
        BH|973|Bahrain|v:w,r;zig:w
        BD|880|Bangladesh|h:006A4E;disc:F42A41,0.3,0.45,0.5
        BB|1|Barbados|v:00267F,FFC726,00267F;trident:k
        BY|375|Belarus|h:C8313E,C8313E,4AA657;hoist:w,0.1
        BE|32|Belgium|v:k,FDDA24,EF3340
        BZ|501|Belize|h:r,003F87,003F87,003F87,003F87,003F87,003F87,003F87,003F87,r;disc:w,0.28,0.5,0.5
        BJ|229|Benin|h:y,r;hoist:g,0.4
        BT|975|Bhutan|diag:FFD520,FF4E12;disc:w,0.18,0.5,0.5
        BO|591|Bolivia|h:r,y,g
        BA|387|Bosnia and Herzegovina|h:002395;wedge:FECB00;stars:w
        BW|267|Botswana|h:75AADB,75AADB,75AADB,w,k,w,75AADB,75AADB,75AADB
        BR|55|Brazil|h:g;rhomb:y;disc:002776,0.25,0.5,0.5
        BN|673|Brunei|h:F7E017;sash:w,k;disc:r,0.16,0.5,0.5
        BG|359|Bulgaria|h:w,00966E,D62612
        BF|226|Burkina Faso|h:EF2B2D,009E49;star:y,0.16,0.5,0.5
        BI|257|Burundi|sal:w;quarters:CE1126,1EB53A;disc:w,0.25,0.5,0.5;star:CE1126,0.06,0.5,0.5
        KH|855|Cambodia|h:032EA1,E00025,E00025,032EA1;temple:w
        CM|237|Cameroon|v:007A5E,CE1126,FCD116;star:FCD116,0.14,0.5,0.5
        CA|1|Canada|v:r,w,w,r;leaf:r
        CV|238|Cape Verde|h:003893,003893,003893,w,CF2027,w,003893,003893;ring:F7D116,0.22,0.38,0.62
        CF|236|Central African Republic|h:003082,w,289728,FFCE00;vband:D21034,0.2;star:FFCE00,0.1,0.15,0.12
        TD|235|Chad|v:002664,FECB00,C60C30
        CL|56|Chile|h:w,D52B1E;canton:0039A6,0.33,0.5;star:w,0.12,0.165,0.25
        CN|86|China|h:EE1C25;star:FFFF00,0.15,0.17,0.25;star:FFFF00,0.05,0.33,0.1;star:FFFF00,0.05,0.4,0.2;star:FFFF00,0.05,0.4,0.35;star:FFFF00,0.05,0.33,0.45
        CO|57|Colombia|h:FCD116,FCD116,003893,CE1126
        KM|269|Comoros|h:FFC61E,w,CE1126,3A75C4;tri:3D8E33;crescent:w,0.14,0.16,0.5
        CG|242|Congo|diag3:009543,FBDE4A,DC241F
        CD|243|Congo, Democratic Republic|h:007FFF;sash:F7D618,CE1021;star:F7D618,0.12,0.15,0.2
        CR|506|Costa Rica|h:002B7F,w,CE1126,CE1126,w,002B7F
        CI|225|Côte d'Ivoire|v:F77F00,w,009E60
        HR|385|Croatia|h:r,w,171796;shield:r
        CU|53|Cuba|h:002A8F,w,002A8F,w,002A8F;tri:CF142B;star:w,0.12,0.18,0.5
        CY|357|Cyprus|h:w;island:D57800
        CZ|420|Czechia|h:w,D7141A;tri:11457E
        DK|45|Denmark|h:C8102E;x:w
        DJ|253|Djibouti|h:6AB2E7,12AD2B;tri:w;star:D7141A,0.1,0.16,0.5
        DM|1|Dominica|h:006B3F;plus:y,k,w;disc:D41C30,0.22,0.5,0.5
        DO|1|Dominican Republic|quarters:002D62,CE1126;plus:w
        EC|593|Ecuador|h:FFDD00,FFDD00,034EA2,ED1C24;shield:FFDD00
        EG|20|Egypt|h:CE1126,w,k;eagle:C09300
        SV|503|El Salvador|h:0F47AF,w,0F47AF;disc:FFCC00,0.1,0.5,0.5
        GQ|240|Equatorial Guinea|h:3E9A00,w,E32118;tri:0073CE
        ER|291|Eritrea|h:12AD2B,4189DD;tri:EA0437;ring:FFC726,0.2,0.25,0.5
        EE|372|Estonia|h:0072CE,k,w
        SZ|268|Eswatini|h:3E5EB9,FFD900,B10C0C,B10C0C,FFD900,3E5EB9;shield:w
        ET|251|Ethiopia|h:078930,FCDD09,DA121A;disc:0F47AF,0.22,0.5,0.5;star:FCDD09,0.16,0.5,0.5
        FJ|679|Fiji|h:68BFE5;uk;shield:w
        FI|358|Finland|h:w;x:002F6C
        FR|33|France|v:002654,w,ED2939
        GA|241|Gabon|h:009E60,FCD116,3A75C4
        GM|220|Gambia|h:CE1126,CE1126,w,0C1C8C,0C1C8C,w,3A7728,3A7728
        GE|995|Georgia|h:w;plus:r;cornerplus:r
        DE|49|Germany|h:k,DD0000,FFCE00
        GH|233|Ghana|h:CE1126,FCD116,006B3F;star:k,0.14,0.5,0.5
        GR|30|Greece|h:0D5EAF,w,0D5EAF,w,0D5EAF,w,0D5EAF,w,0D5EAF;canton:0D5EAF,0.37,0.56;cantonplus:w
        GD|1|Grenada|quarters:FCD116,007A5E;frame:CE1126;disc:CE1126,0.14,0.5,0.5
        GT|502|Guatemala|v:4997D0,w,4997D0;disc:6AA84F,0.14,0.5,0.5
        GN|224|Guinea|v:CE1126,FCD116,009460
        GW|245|Guinea-Bissau|h:FCD116,009E49;hoist:CE1126,0.33;star:k,0.12,0.16,0.5
        GY|592|Guyana|h:009E49;tri:FCD116;tri2:CE1126
        HT|509|Haiti|h:00209F,D21034;disc:w,0.18,0.5,0.5
        HN|504|Honduras|h:0073CF,w,0073CF;star:0073CF,0.07,0.5,0.5
        HU|36|Hungary|h:CE2939,w,477050
        IS|354|Iceland|h:02529C;x2:w,DC1E35
        IN|91|India|h:FF9933,w,138808;ring:000080,0.14,0.5,0.5
        ID|62|Indonesia|h:CE1126,w
        IR|98|Iran|h:239F40,w,DA0000;emblem:DA0000
        IQ|964|Iraq|h:CE1126,w,k;script:007A3D
        IE|353|Ireland|v:169B62,w,FF883E
        IL|972|Israel|h:w,0038B8,w,w,w,w,w,0038B8,w;hexagram:0038B8
        IT|39|Italy|v:009246,w,CE2B37
        JM|1|Jamaica|quarters:009B3A,000000;sal:FED100
        JP|81|Japan|h:w;disc:BC002D,0.3,0.5,0.5
        JO|962|Jordan|h:k,w,007A3D;tri:CE1126;star:w,0.08,0.16,0.5
        KZ|7|Kazakhstan|h:00AFCA;disc:FEC50C,0.18,0.5,0.45;hoist:FEC50C,0.06
        KE|254|Kenya|h:k,k,w,BB0000,BB0000,w,006600,006600;shield:BB0000
        KI|686|Kiribati|h:CE1126,CE1126,CE1126,w,003F87,w,003F87;sun:FCD116,0.12,0.5,0.3
        KP|850|Korea, North|h:024FA2,w,ED1C27,ED1C27,ED1C27,ED1C27,w,024FA2;disc:w,0.2,0.33,0.5;star:ED1C27,0.18,0.33,0.5
        KR|82|Korea, South|h:w;taeguk:CD2E3A,0047A0
        XK|383|Kosovo|h:244AA5;island:D0A650
        KW|965|Kuwait|h:007A3D,w,CE1126;trapezoid:k
        KG|996|Kyrgyzstan|h:E8112D;sun:FFEF00,0.22,0.5,0.5
        LA|856|Laos|h:CE1126,002868,002868,CE1126;disc:w,0.2,0.5,0.5
        LV|371|Latvia|h:9E3039,9E3039,w,9E3039,9E3039
        LB|961|Lebanon|h:ED1C24,w,w,ED1C24;leaf:00A651
        LS|266|Lesotho|h:00209F,w,w,009543;hat:k
        LR|231|Liberia|h:BF0A30,w,BF0A30,w,BF0A30,w,BF0A30,w,BF0A30,w,BF0A30;canton:002868,0.4,0.45;star:w,0.12,0.2,0.23
        LY|218|Libya|h:E70013,k,k,239E46;crescent:w,0.12,0.5,0.5
        LI|423|Liechtenstein|h:002B7F,CE1126;crown:FFD83D
        LT|370|Lithuania|h:FDB913,006A44,C1272D
        LU|352|Luxembourg|h:EF3340,w,00A3E0
        MG|261|Madagascar|h:FC3D32,007E3A;hoist:w,0.33
        MW|265|Malawi|h:k,CE1126,339E35;sun:CE1126,0.12,0.5,0.2
        MY|60|Malaysia|h:CC0001,w,CC0001,w,CC0001,w,CC0001,w,CC0001,w,CC0001,w,CC0001,w;canton:010066,0.5,0.57;crescent:FFCC00,0.14,0.2,0.28
        MV|960|Maldives|h:D21034;frameless:007E3A;crescent:w,0.14,0.52,0.5
        ML|223|Mali|v:14B53A,FCD116,CE1126
        MT|356|Malta|v:w,CF142B;cross:A7A7A7
        MH|692|Marshall Islands|h:003893;sash:DD7500,w;star:w,0.14,0.2,0.28
        MR|222|Mauritania|h:D01C1F,006233,006233,006233,006233,006233,006233,D01C1F;crescent:FFD700,0.16,0.5,0.55
        MU|230|Mauritius|h:EA2839,1A206D,FFD500,00A551
        MX|52|Mexico|v:006847,w,CE1126;eagle:8C5C2C
        FM|691|Micronesia|h:75B2DD;star:w,0.08,0.5,0.25;star:w,0.08,0.3,0.5;star:w,0.08,0.7,0.5;star:w,0.08,0.5,0.75
        MD|373|Moldova|v:003DA5,FFD200,CC092F;shield:8C5C2C
        MC|377|Monaco|h:CE1126,w
        MN|976|Mongolia|v:C4272F,015197,C4272F;soyombo:F9CF02
        ME|382|Montenegro|h:C40308;frame:D3AE3B;eagle:D3AE3B
        MA|212|Morocco|h:C1272D;pentagram:006233
        MZ|258|Mozambique|h:009A44,w,k,w,FCE100;tri:D21034;star:FCE100,0.12,0.16,0.5
        MM|95|Myanmar|h:FECB00,34B233,EA2839;star:w,0.3,0.5,0.53
        NA|264|Namibia|diag:003580,009543;sash:w,D21034;sun:FFCE00,0.1,0.2,0.25
        NR|674|Nauru|h:002B7F,002B7F,002B7F,002B7F,FFC61E,002B7F,002B7F,002B7F,002B7F,002B7F;star:w,0.08,0.25,0.72
        NP|977|Nepal|pennant:DC143C,003893
        NL|31|Netherlands|h:AE1C28,w,21468B
        NZ|64|New Zealand|h:012169;uk;star:C8102E,0.07,0.75,0.3;star:C8102E,0.07,0.68,0.55;star:C8102E,0.07,0.82,0.5;star:C8102E,0.07,0.75,0.8
        NI|505|Nicaragua|h:0067C6,w,0067C6;tri0:0067C6
        NE|227|Niger|h:E05206,w,0DB02B;disc:E05206,0.12,0.5,0.5
        NG|234|Nigeria|v:008751,w,008751
        MK|389|North Macedonia|h:D20000;sun:FFE600,0.2,0.5,0.5;rays:FFE600
        NO|47|Norway|h:BA0C2F;x2:w,00205B
        OM|968|Oman|h:w,DB161B,008000;hoist:DB161B,0.25
        PK|92|Pakistan|h:01411C;hoist:w,0.25;crescent:w,0.22,0.62,0.5;star:w,0.08,0.7,0.38
        PW|680|Palau|h:4AADD6;disc:FFDE00,0.3,0.45,0.5
        PS|970|Palestine|h:k,w,007A3D;tri:CE1126
        PA|507|Panama|quarters:w,DA121A,005293,w;star:005293,0.1,0.25,0.25;star:DA121A,0.1,0.75,0.75
        PG|675|Papua New Guinea|diag:k,CE1126;star:w,0.06,0.25,0.7;bird:FCD116
        PY|595|Paraguay|h:D52B1E,w,0038A8;ring:k,0.1,0.5,0.5
        PE|51|Peru|v:D91023,w,D91023
        PH|63|Philippines|h:0038A8,CE1126;tri:w;sun:FCD116,0.1,0.17,0.5
        PL|48|Poland|h:w,DC143C
        PT|351|Portugal|v:006600,006600,FF0000,FF0000,FF0000;disc:FFCC00,0.2,0.4,0.5
        QA|974|Qatar|h:8A1538;hoist:w,0.3;zig:w
        RO|40|Romania|v:002B7F,FCD116,CE1126
        RU|7|Russia|h:w,0039A6,D52B1E
        RW|250|Rwanda|h:00A1DE,00A1DE,FAD201,20603D;sun:FAD201,0.1,0.8,0.25
        KN|1|Saint Kitts and Nevis|diag:009E49,CE1126;sash:FCD116,k;star:w,0.06,0.4,0.55;star:w,0.06,0.6,0.45
        LC|1|Saint Lucia|h:66CCFF;peak:w,k,FCD116
        VC|1|Saint Vincent and the Grenadines|v:002674,FCD116,FCD116,009E60;diamonds:009E60
        WS|685|Samoa|h:CE1126;canton:002B7F,0.5,0.5;star:w,0.07,0.25,0.25
        SM|378|San Marino|h:w,5EB6E4;shield:F1BF31
        ST|239|São Tomé and Príncipe|h:12AD2B,FFCE00,FFCE00,12AD2B;tri:D21034;star:k,0.1,0.45,0.5;star:k,0.1,0.7,0.5
        SA|966|Saudi Arabia|h:006C35;script:w
        SN|221|Senegal|v:00853F,FDEF42,E31B23;star:00853F,0.14,0.5,0.5
        RS|381|Serbia|h:C6363C,0C4076,w;shield:C6363C
        SC|248|Seychelles|fan:003F87,FCD856,D62828,w,007A3D
        SL|232|Sierra Leone|h:1EB53A,w,0072C6
        SG|65|Singapore|h:EF3340,w;crescent:w,0.16,0.18,0.25
        SK|421|Slovakia|h:w,0B4EA2,EE1C25;shield:EE1C25
        SI|386|Slovenia|h:w,005DA4,ED1C24;shield:005DA4
        SB|677|Solomon Islands|diag:0051BA,215B33;sash:FCD116,FCD116;star:w,0.06,0.2,0.25
        SO|252|Somalia|h:4189DD;star:w,0.22,0.5,0.5
        ZA|27|South Africa|h:E03C31,w,007749,007749,w,001489;pall:007749,FFB612,k
        SS|211|South Sudan|h:k,w,DA121A,w,078930;tri:0F47AF;star:FCDD09,0.1,0.16,0.5
        ES|34|Spain|h:AA151B,F1BF00,F1BF00,AA151B;shield:AA151B
        LK|94|Sri Lanka|h:FFBE29;vband:00534E,0.14;vband2:EB7400,0.14;lion:8D153A
        SD|249|Sudan|h:D21034,w,k;tri:007229
        SR|597|Suriname|h:377E3F,w,B40A2D,B40A2D,w,377E3F;star:ECC81D,0.14,0.5,0.5
        SE|46|Sweden|h:006AA7;x:FECC02
        CH|41|Switzerland|h:DA291C;plus:w
        SY|963|Syria|h:CE1126,w,k;star:007A3D,0.1,0.35,0.5;star:007A3D,0.1,0.65,0.5
        TW|886|Taiwan|h:FE0000;canton:000095,0.5,0.5;sun:w,0.12,0.25,0.25
        TJ|992|Tajikistan|h:CC0000,w,w,006600;crown:F8C300
        TZ|255|Tanzania|diag:1EB53A,00A3DD;sash:FCD116,k
        TH|66|Thailand|h:A51931,F4F5F8,2D2A4A,2D2A4A,F4F5F8,A51931
        TL|670|Timor-Leste|h:DC241F;tri:FFC726;tri0:k;star:w,0.1,0.15,0.5
        TG|228|Togo|h:006A4E,FFCE00,006A4E,FFCE00,006A4E;canton:D21034,0.4,0.6;star:w,0.12,0.2,0.3
        TO|676|Tonga|h:C10000;canton:w,0.45,0.5;cantonplus:C10000
        TT|1|Trinidad and Tobago|h:CE1126;sash:w,k
        TN|216|Tunisia|h:E70013;disc:w,0.25,0.5,0.5;crescent:E70013,0.17,0.5,0.5
        TR|90|Türkiye|h:E30A17;crescent:w,0.25,0.4,0.5;star:w,0.09,0.55,0.5
        TM|993|Turkmenistan|h:00843D;vband:D22630,0.2;crescent:w,0.14,0.5,0.3
        TV|688|Tuvalu|h:5B97B1;uk;star:FFCE00,0.06,0.7,0.3;star:FFCE00,0.06,0.8,0.6;star:FFCE00,0.06,0.6,0.7
        UG|256|Uganda|h:k,FCDC04,D90000,k,FCDC04,D90000;disc:w,0.2,0.5,0.5
        UA|380|Ukraine|h:0057B7,FFD700
        AE|971|United Arab Emirates|h:00732F,w,k;hoist:FF0000,0.25
        GB|44|United Kingdom|h:012169;ukfull
        US|1|United States|h:B22234,w,B22234,w,B22234,w,B22234,w,B22234,w,B22234,w,B22234;canton:3C3B6E,0.4,0.54;starfield:w
        UY|598|Uruguay|h:w,0038A8,w,0038A8,w,0038A8,w,0038A8,w;canton:w,0.37,0.56;sun:FCD116,0.12,0.18,0.28
        UZ|998|Uzbekistan|h:0099B5,CE1126,w,w,w,CE1126,1EB53A;crescent:w,0.1,0.15,0.17
        VU|678|Vanuatu|h:D21034,009543;pall:k,FDCE12,k
        VA|379|Vatican City|v:FFE000,w;keys:FFE000
        VE|58|Venezuela|h:FFCC00,00247D,CF142B;arc:w
        VN|84|Vietnam|h:DA251D;star:FFFF00,0.3,0.5,0.5
        YE|967|Yemen|h:CE1126,w,k
        ZM|260|Zambia|h:198A00;vband3:DE2010,k,EF7D00;eagle:EF7D00
        ZW|263|Zimbabwe|h:319208,FFD200,DE2010,k,DE2010,FFD200,319208;tri:w;star:DE2010,0.1,0.14,0.5
        """;
}
