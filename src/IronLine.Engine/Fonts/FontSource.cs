namespace IronLine.Engine.Fonts;

/// <summary>A font file and, for collections, the face to use (-1 = choose by name and coverage).</summary>
public readonly record struct FontSource(string Path, int FaceIndex = -1)
{
    public override string ToString() => FaceIndex >= 0 ? $"{Path}#{FaceIndex}" : Path;
}
