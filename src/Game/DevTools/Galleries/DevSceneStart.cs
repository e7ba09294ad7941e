#if DEVELOPMENT
using Questhold.Engine.Input;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;

namespace Questhold.DevTools.Galleries;

/// <summary>
/// What a developer scene is registered with: the scenes to register in, the renderer and the keys, the user data
/// folder, the page to open on (from 1) and, for the battle scene, the frame at which to skip ahead (none when null).
/// </summary>
public sealed record DevSceneStart(SceneManager Scenes, IRenderer Renderer, IInputDevice Input, string DataFolder, int Page, long? SkipAt = null);
#endif
