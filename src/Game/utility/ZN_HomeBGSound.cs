/*
 * Takes all its behaviour from HomeMusicPlayer, adding only a distinct type.
 */
namespace Game;

public class ZN_HomeBGSound : HomeMusicPlayer
{
}
