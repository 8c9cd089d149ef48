// Each test makes its own engine, so tests run in parallel; those that touch process-wide state join ProcessWideState.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass)]
