// The game reaches the framework through GameEntry's static properties, which one engine at a
// time may own: game tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
