// The game keeps a few process-wide switches (platform flags, the device-language source), as a
// game does; its tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
