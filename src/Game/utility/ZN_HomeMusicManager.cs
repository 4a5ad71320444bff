/*
 * Gives HomeMusicPlayer another component type without adding behaviour of its own.
 */
namespace Game;

public class ZN_HomeMusicManager : HomeMusicPlayer
{
}
