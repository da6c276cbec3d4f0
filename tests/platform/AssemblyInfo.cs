// The engine and the game keep program-wide static state, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
