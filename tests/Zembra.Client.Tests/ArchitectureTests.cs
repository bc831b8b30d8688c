/*
 * Holds two checks over the code base as a whole. One reflects over the listed assemblies for
 * static fields that can be reassigned; the other searches the client's source text for picture
 * names and looks each up in the art. Both gather the offenders and expect none, so a failure
 * names them.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Zembra.Testing;

namespace Zembra.Client.Tests;

public class ArchitectureTests
{
    private const BindingFlags StaticFields =
        BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Theory]
    [InlineData("Zembra.Engine")]
    [InlineData("Zembra.Rules")]
    [InlineData("Zembra.Protocol")]
    [InlineData("Zembra.Client")]
    [InlineData("Zembra.LocalService")]
    public void NoStaticFieldCanChange(string assembly)
    {
        // Constants are literal and readonly fields are init-only, so both pass, even if a
        // readonly field holds an object that can change. Types with '<' in their name, such as
        // closures, are the compiler's own.
        var mutable = Assembly
            .Load(assembly)
            .GetTypes()
            .Where(type => !type.IsDefined(typeof(CompilerGeneratedAttribute)) && !type.FullName!.Contains('<'))
            .SelectMany(type => type.GetFields(StaticFields))
            .Where(field => field is { IsInitOnly: false, IsLiteral: false });

        Assert.Empty(mutable.Select(field => $"{field.DeclaringType}.{field.Name}"));
    }

    [Fact]
    public void EveryPictureNamedInTheSourceExists()
    {
        var art = Named("\"((?:Icons|Logo|Avatars|Games|Cities|Modes|Money|Spots)/[a-z0-9-]+)\"");
        var icons = Named("(?:new Icon(?:Button|Tile)?\\(|ListRow.Link\\(|Glyph = )\\s*\"([a-z-]+)\"");
        var spots = Named("new ListStatus\\(\\s*\"([a-z-]+)\"");

        // Icons and spots are written without a folder: "back" is looked up as "Icons/back".
        var named = art.Concat(icons.Select(icon => $"Icons/{icon}")).Concat(spots.Select(spot => $"Spots/{spot}"));

        Assert.NotEmpty(named);
        Assert.Empty(named.Where(name => !Art.Exists(name)).ToList());
    }

    private static IEnumerable<string> Named(string pattern) =>
        Directory
            .EnumerateFiles(Path.Combine(Repository.Root, "src", "Zembra.Client"), "*.cs", SearchOption.AllDirectories)
            .SelectMany(file => Regex.Matches(File.ReadAllText(file), pattern))
            .Select(match => match.Groups[1].Value)
            .Distinct();
}
