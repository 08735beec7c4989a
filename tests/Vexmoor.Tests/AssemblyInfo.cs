// The game keeps its services as single instances with static access, as a game does;
// tests in this assembly therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
