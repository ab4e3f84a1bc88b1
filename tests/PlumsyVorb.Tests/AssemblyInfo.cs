// The engine and the game keep their state in statics, so no two tests may run at once.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
