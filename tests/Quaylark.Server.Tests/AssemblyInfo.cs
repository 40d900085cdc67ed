// Game statics (the facade, the purchase service) are shared by every game in the process, and
// the stores are shared servers: the tests of this project run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
