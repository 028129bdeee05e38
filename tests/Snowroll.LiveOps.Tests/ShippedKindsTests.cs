/*
 * Takes the table of kinds from the game's shipped settings and runs bodies through
 * RemoteSettingsBody.Check with it. A body that passes gives a result and no problem; a refused
 * one gives null and a problem naming the key.
 */
using System.Text;
using Snowroll.Platform;

namespace Snowroll.LiveOps.Tests;

/// <summary>The kinds a fetched body is held to come from the settings the game ships.</summary>
public sealed class ShippedKindsTests
{
    [Fact]
    public void The_shipped_table_gives_each_key_its_kind_and_a_body_of_the_shipped_values_passes()
    {
        var kinds = Snowroll.LiveOpsLaunch.ShippedKinds();
        Assert.Equal("string", kinds["rush_power_levels"]);
        Assert.Equal("int", kinds["power_base_upgrade_cost"]);

        // The last key has no shipped kind, so its boolean is accepted.
        string good = "{\"rush_power_levels\":\"1.5,1.6,1.7,0.05\",\"power_base_upgrade_cost\":60,\"a_key_the_game_does_not_ship\":true}";
        Assert.NotNull(RemoteSettingsBody.Check(Encoding.UTF8.GetBytes(good), out string? none, kinds));
        Assert.Null(none);
        Assert.NotNull(RemoteSettingsBody.Check([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(good)], out _, kinds)); // saved with a byte-order mark
        // The right number, but quoted: a string where an int is shipped.
        Assert.Null(RemoteSettingsBody.Check("{\"power_base_upgrade_cost\":\"60\"}"u8, out string? problem, kinds));
        Assert.Contains("power_base_upgrade_cost", problem, StringComparison.Ordinal);
    }
}
