/*
 * Checks the place names given to map points, from streets and crossings to junctions, off-road
 * spots and the yard, and the shortening of road names to street names.
 */
using Dravon.Debrief;
using Dravon.Town;

namespace Dravon.Tests.Debrief;

public sealed class TownPlaceNamesTests
{
    /// <summary>
    /// Static because xUnit makes a new instance for each case; the town is loaded once and only
    /// read.
    /// </summary>
    private static readonly TownPlaceNames Names = new(TownLayout.LoadDefault());

    [Theory]
    [InlineData(-200f, 1.7f, "Main Street")]
    [InlineData(-250f, 1.7f, "Main Street lights crossing")]
    [InlineData(-152f, 3f, "junction of Main Street and Market Street")]
    [InlineData(0f, 110f, "off the road near Church Street")]
    [InlineData(-600f, 140f, "Testing yard")]
    public void APointIsNamedByWhatIsThere(float x, float z, string expected) => Assert.Equal(expected, Names.NameOf(x, z));

    [Theory]
    [InlineData("Main Street west", "Main Street")]
    [InlineData("Highway north end", "Highway")]
    [InlineData("Park Lane", "Park Lane")]
    public void StreetNames_DropTheirDirectionWords(string road, string street) => Assert.Equal(street, TownPlaceNames.StreetName(road));
}
