// One window at a time: each test starts the game in its own process and reads what it drew.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
