using Engine;

namespace Device;

/// <summary>The device's calendar clock, as opposed to game time.</summary>
public interface IWallClock
{
    /// <summary>Local date and time.</summary>
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock tests set and move, forward or back.</summary>
public sealed class FakeWallClock : IWallClock
{
    DateTime utc;

    public FakeWallClock(DateTime now) => Set(now);

    public DateTime Now => utc.ToLocalTime();
    public DateTime UtcNow => utc;

    /// <summary>Sets the time; an unspecified kind is taken as local time.</summary>
    public void Set(DateTime now) => utc = now.Kind == DateTimeKind.Utc
        ? now
        : DateTime.SpecifyKind(now, DateTimeKind.Local).ToUniversalTime();

    public void Advance(TimeSpan by) => utc += by;
}

/// <summary>Another clock moved by a fixed span (the developer's --clock-offset), forward or back.</summary>
public sealed class OffsetWallClock(IWallClock inner, TimeSpan offset) : IWallClock
{
    public DateTime Now => inner.Now + offset;
    public DateTime UtcNow => inner.UtcNow + offset;
}

/// <summary>The clock in use; tests put a <see cref="FakeWallClock"/> here.</summary>
public static class WallClock
{
    static WallClock() => Statics.Register(() => Current = new SystemWallClock());

    public static IWallClock Current { get; set; } = new SystemWallClock();

    public static DateTime Now => Current.Now;
    public static DateTime UtcNow => Current.UtcNow;
}
