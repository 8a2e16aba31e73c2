/*
 * Checks that starting a race copies the stored daily record and the ridden moped's four tune
 * levels into the bike, with 0 for a key that was not stored.
 */
using Game.Tests.Integration;

namespace Game.Tests.Ride;

public class RideStartReadsTests
{
    [Theory]
    [InlineData(0, 0, new[] { 0, 0, 0, 0 })]
    [InlineData(3, 41, new[] { 7, 2, 10, 4 })]
    public void The_ride_start_reads_the_daily_record_and_the_ten_level_tune_of_the_moped_ridden(int mopo, int daily, int[] levels)
    {
        var p = RacePilot.InRace(mopo: mopo, store: s =>
        {
            // Zeros are not written, so the first row runs on absent keys; the second stores
            // mopo3motor = 7, mopo3suspension = 2 and so on.
            if (daily != 0) s.SetInt("dailyrecord", daily);
            string[] kinds = { "motor", "suspension", "rpm", "turbo" };
            for (int i = 0; i < 4; i++)
                if (levels[i] != 0) s.SetInt("mopo" + mopo + kinds[i], levels[i]);
            // another moped's tune is not the ridden one's
            s.SetInt("mopo" + (mopo + 1) + "motor", 9);
        });
        var bike = p.Bike!;
        Assert.Equal(daily, bike.dailyrecord);
        Assert.Equal(levels, bike.tenlevels);
        Assert.Equal(1, p.World.Store.GetInt("playedthegame"));
    }
}
