namespace Game.Level;

// Cross-role calls whose owner has not built them yet. The owner moves each into its own file
// when it builds it; the file then stays empty.
public partial class GameCtrl
{
}
