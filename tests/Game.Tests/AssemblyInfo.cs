// What game code keeps beyond a scene lives with its host, and each test has its own host, current only on its own
// thread: test classes run side by side (StaticStateTests keeps statics out of the game).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
