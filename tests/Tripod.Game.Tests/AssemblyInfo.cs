// The game's action flags are static, as the game defines them: game tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
