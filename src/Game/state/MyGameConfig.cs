namespace Game;

/// <summary>An empty class kept for the edition layout; nothing uses it.</summary>
public class MyGameConfig
{
}
