using Pawtrail.Engine.Core;
using Pawtrail.Engine.Curves;
using Pawtrail.Engine.Rendering.Effects;

namespace Pawtrail.Game.Flow;

public sealed partial class GameController
{
    /// <summary>What the controller keeps of the loaded level scene.</summary>
    public sealed class SceneReferences
    {
        public GameObject[] sceneRootObjects = Array.Empty<GameObject>();

        /// <summary>The curve on the root object "Path Progress", from the level's start to its finish.</summary>
        public BezierCurve? progressPath;

        /// <summary>The label on the root object "Level Text".</summary>
        public WorldText? txtLevel;

        /// <summary>The first root object of that name, or null.</summary>
        public GameObject? Root(string name) => Array.Find(sceneRootObjects, r => r.IsAlive() && r.Name == name);
    }
}
