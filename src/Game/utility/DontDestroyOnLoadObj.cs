/*
 * Closes the generic SceneSurvivor over this class and adds nothing itself.
 */
namespace Game;

public class DontDestroyOnLoadObj : SceneSurvivor<DontDestroyOnLoadObj>
{
}
