namespace Zembra.Journeys.Tour;

/// <summary>Every page that the app has is on one of the tours, so that a new page cannot be left out of them.</summary>
public sealed class TourCoversEveryPage
{
    /// <summary>Pages that no tour reaches yet, each with the reason. The list is to be emptied, never added to lightly.</summary>
    private static readonly (string Page, string Why)[] NotReachedYet = [];

    [Fact]
    public void TourJourney_reaches_every_page_of_the_app()
    {
        var toured = typeof(Tour)
            .Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(Tour)) && !type.IsAbstract)
            .SelectMany(Tour.PagesOf)
            .ToHashSet();
        var waived = NotReachedYet.Select(entry => entry.Page).ToHashSet();
        var pages = Tour.AllPages();
        var left = pages.Where(page => !toured.Contains(page) && !waived.Contains(page)).ToList();
        Assert.True(left.Count == 0, $"No tour shows these pages:\n{string.Join('\n', left)}");
        var stale = waived.Where(toured.Contains).ToList();
        Assert.True(
            stale.Count == 0,
            $"These pages are toured now; take them off the list:\n{string.Join('\n', stale)}"
        );
    }
}
