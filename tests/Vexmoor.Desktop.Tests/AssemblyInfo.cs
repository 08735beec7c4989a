// The game keeps static single instances (scene, input); tests touching them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
