namespace Game;

/// <summary>An unused clock record.</summary>
public class WorldClock
{
    public long currentFileTime;
}
