// The test harness and the runtime tests are seen by every test (the game's namespaces come from GameNamespaces.props).
global using SlideWash.Tests.Harness;
global using SlideWash.Tests.Runtime;
