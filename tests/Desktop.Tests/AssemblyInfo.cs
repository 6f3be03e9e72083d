// Each run of the executable has a virtual screen of its own, so test classes run side by side; those that use the
// test process's own display share one collection (TestProcessDisplay).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
[assembly: TestCollectionOrderer("Desktop.Tests.MostWindowedTestsFirst", "Desktop.Tests")]
