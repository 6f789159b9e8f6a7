using Ostravel.Engine.Core;

namespace Ostravel.Game.models;

/// <summary>A built bullet: spin <see cref="Visual"/> about its +Z while <see cref="Root"/> flies.</summary>
public sealed record BulletParts(GameObject Root, Transform Visual);
