// Each case opens a real window and draws its frames in software. Side by side on one display they
// would fight over input focus and the captured cursor, and on any display over the machine's cores.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
