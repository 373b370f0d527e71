// The window test runs beside the others (its own collection); the level run leaves it a few cores. The tests that
// build (the Release build, the publish) take turns through Repository.

