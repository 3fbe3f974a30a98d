/*
 * Numbers three axis choices from 0, the default, meaning both axes.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Weapons.Aim;

public enum RotationAxes { MouseXAndY = 0, MouseX = 1, MouseY = 2 }
