/*
 * Checks a LineChart against a headless app: points are added by category and date, then read back
 * with PointsOf and mapped with PositionOf. Positions are compared with rounded pixel places, and
 * the drawn line is sampled from the painted frame. Both tests set Padding to 0, so the plot
 * covers the chart's full width and height.
 */
namespace Zembra.Engine.Tests.UI;

public class LineChartTests
{
    private static readonly DateTime FirstDay = new(2026, 3, 1, 0, 0, 0, DateTimeKind.Local);

    [Fact]
    public void PointsMapFromTheirDateAndValueToThePlaceWhereTheyAreDrawn() =>
        HeadlessApp.Run(app =>
        {
            var chart = app.Show(
                new LineChart
                {
                    Width = 400,
                    Height = 200,
                    Padding = 0,
                    LineColor = SKColors.Red,
                }
            );
            chart.BeginBatch();
            chart.Add("Profit", FirstDay, 5);
            chart.Add("Profit", FirstDay.AddDays(1), 5);
            chart.Add("Profit", FirstDay.AddDays(4), 10);
            chart.EndBatch();
            chart.VerticalViewSize = 20;

            // The 400 pixels span four days, so a day is 100 wide; the 200 pixels span 20 units,
            // so a unit is 10 high. Since y grows downward, value 5 lands at 200 - 50 = 150.
            var points = chart.PointsOf("Profit");
            Assert.Equal(
                [new(0, 150), new(100, 150), new(400, 100)],
                points.Select(point => Vector2.Round(chart.PositionOf(point)))
            );
            Assert.Equal(FirstDay.AddDays(1), points[1].Date);
            // Halfway between the first two points, which share the value 5, so the segment is
            // level and must cross this pixel.
            var onLine = Vector2.Round(chart.ToStage(new Vector2(50, 150)));
            Assert.Equal(SKColors.Red, app.PixelAt((int)onLine.X, (int)onLine.Y));

            chart.Clear("Profit");
            Assert.Empty(chart.PointsOf("Profit"));
            Assert.NotEqual(SKColors.Red, app.PixelAt((int)onLine.X, (int)onLine.Y));
        });

    [Fact]
    public void ASinglePointStandsInTheMiddleAndAnUnknownCategoryHasNone() =>
        HeadlessApp.Run(app =>
        {
            var chart = app.Show(
                new LineChart
                {
                    Width = 400,
                    Height = 200,
                    Padding = 0,
                }
            );
            chart.Add("Register", FirstDay, 3);

            // One date gives no span to divide by, so x falls to the middle, 400 / 2.
            Assert.Equal(new Vector2(200, 0), chart.PositionOf(chart.PointsOf("Register")[0]));
            Assert.Empty(chart.PointsOf("Deposit"));
        });
}
