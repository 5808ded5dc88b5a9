// Allocation checks read the calling thread's allocation counter, which a collection started by a
// test on another thread can bump; the suite is quick enough to run one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
