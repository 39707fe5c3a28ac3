#!/usr/bin/env dotnet
// Paints and scores the sample's clips and pictures. Needs ffmpeg on the PATH.
//
//   dotnet run sample/.tools/make-media.cs              everything
//   dotnet run sample/.tools/make-media.cs -- storm     one clip, and the pictures
//   dotnet run sample/.tools/make-media.cs -- pictures  the pictures alone

#:package SkiaSharp
#:package SkiaSharp.NativeAssets.Linux
#:property InvariantGlobalization=true
#:property Optimize=true
#:property PublishAot=false
#:include Clip.cs
#:include Clips.cs
#:include Encoder.cs
#:include Look.cs
#:include Painter*.cs
#:include Pictures.cs
#:include Score.cs

string sample = Path.GetDirectoryName((string)AppContext.GetData("EntryPointFileDirectoryPath")!)!;

Pictures.Write(Path.Join(sample, "Assets"));
Parallel.ForEach(Clips.All.Where(clip => args.Length == 0 || args.Contains(clip.Name)), clip =>
{
    string path = Path.Join(sample, clip.Folder, clip.Name + ".mp4");
    Encoder.Write(clip, path);
    Console.WriteLine($"{path}: {new FileInfo(path).Length / 1024} KB");
});
