// The game's controllers are class-level singletons, as the game is built around them; tests
// that build whole scenes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
