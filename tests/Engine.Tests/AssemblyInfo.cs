// Each host is current only on the thread that made it (and in the work it awaits), and installs nothing for the
// whole process: test classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
