using Tidebreak.Engine;

namespace Tidebreak.Battle.Environments;

/// <summary>One battlefield: its id, its ground and how to build its template.</summary>
internal sealed record Battlefield(string Id, string Title, Func<float, float, float> Height, Func<GameObject> Build, int[] Skies);
