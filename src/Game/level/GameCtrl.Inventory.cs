namespace Game.Level;

// The display's requests to the player's weapon inventory.
public partial class GameCtrl
{
    // The inventory is reached by message until its component is on the player.
    void WriteBackAmmo()
    {
        if (!GameData.isChallengeTaskMode) player?.Send("OnUpdateAmmo");
    }

    void AddGrenadeBank() => player?.Send("AddGrenade");

    void RemoveGrenadeBank() => player?.Send("RemoveGrenade");
}
