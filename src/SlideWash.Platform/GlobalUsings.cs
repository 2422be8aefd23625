// The runtime's folders are its namespaces; each file sees the whole runtime.
global using SlideWash.Platform.Assets;
global using SlideWash.Platform.Automation;
global using SlideWash.Platform.Scenes;
global using SlideWash.Platform.Tweening;
