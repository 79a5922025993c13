/*
 * Reports one given instant as now, with UTC as local time.
 */
namespace Ludo.Game.Tests.Core;

internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
