/*
 * Checks how a map marker turns a world position into a place along the map. Across is tested on
 * its own, between stops, beyond them and without usable stops, and then one step of the host
 * shows the result arriving in the anchors.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Menu;

public sealed class MapMarkerTests : MenuScene
{
    /// <summary>
    /// Between two stops the share of the way is kept: 5 is half of 0 to 10, so the result is half
    /// of the way from 0.1 to 0.5, which is 0.3.
    /// </summary>
    [Theory]
    [InlineData(-50f, 0.1f)]
    [InlineData(0f, 0.1f)]
    [InlineData(5f, 0.3f)]
    [InlineData(10f, 0.5f)]
    [InlineData(100f, 0.7f)]
    [InlineData(190f, 0.9f)]
    [InlineData(500f, 0.9f)]
    public void The_marker_goes_straight_between_stops_and_stays_at_the_ends(float worldX, float expected)
    {
        var marker = new MapMarker { worldStops = [0, 10, 100, 190], mapStops = [0.1f, 0.5f, 0.7f, 0.9f] };
        Assert.Equal(expected, marker.Across(worldX), 4);
    }

    [Fact]
    public void Stops_that_do_not_pair_up_leave_the_marker_where_it_is()
    {
        Assert.True(float.IsNaN(new MapMarker { worldStops = [0, 1], mapStops = [0.5f] }.Across(0.5f)));
        Assert.True(float.IsNaN(new MapMarker().Across(3)));
    }

    [Fact]
    public void The_marker_follows_the_tagged_player_along_the_map()
    {
        var player = World.CreateObject("Player");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(55, 0, 0);
        var marker = Control("Marker", new Vector2(0, 0)).AddComponent<MapMarker>();
        marker.worldStops = [0, 100];
        marker.mapStops = [0, 1];
        Host.Step();

        var rect = marker.GetComponent<UiRect>()!;
        // 55 on a line from 0 to 100 gives 0.55, and both anchors must take it.
        Assert.Equal(0.55f, rect.AnchorMin.X, 4);
        Assert.Equal(0.55f, rect.AnchorMax.X, 4);
        Assert.Same(player, marker.target);
    }
}
