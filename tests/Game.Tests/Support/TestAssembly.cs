// The game's managers live in static slots, so tests of the game must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
