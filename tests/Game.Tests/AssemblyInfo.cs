// The game's process-wide switches (platform, device language, clock) can be replaced per thread,
// the service library's state belongs to each test's own scene, and log captures hear their own
// thread: the tests run side by side.
