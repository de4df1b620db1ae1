// The engine's subsystem namespaces, for every file of this project.
global using ReelRally.Engine.Audio;
global using ReelRally.Engine.Core;
global using ReelRally.Engine.Coroutines;
global using ReelRally.Engine.Headless;
global using ReelRally.Engine.Input;
global using ReelRally.Engine.Physics;
global using ReelRally.Engine.Rendering;
global using ReelRally.Engine.Scene;
global using ReelRally.Engine.Services;
global using ReelRally.Engine.Storage;
global using ReelRally.Engine.Tweening;
global using ReelRally.Engine.UI;
