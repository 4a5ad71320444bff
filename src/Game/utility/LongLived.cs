using Engine;

namespace Game;

/// <summary>The rule of the run's long-lived services: the first registers and outlives scene loads, a later copy removes its own object.</summary>
internal static class LongLived
{
    /// <returns>False for a later copy, which is already on its way out.</returns>
    public static bool Claim<T>(T self, ref T? slot) where T : Behaviour
    {
        if (slot.IsAlive() && slot != self)
        {
            Entity.Destroy(self.Entity);
            return false;
        }
        slot = self;
        Scenes.Survive(self.Entity);
        return true;
    }
}
