using Pawtrail.Engine.Core;

// Two components with one simple name, so data must spell out which one it means.
namespace Pawtrail.Engine.Tests.Scenes.FirstTwin
{
    public sealed class Twin : Component;
}

namespace Pawtrail.Engine.Tests.Scenes.SecondTwin
{
    public sealed class Twin : Component;
}
