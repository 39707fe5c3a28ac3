-- Where the packer has put the clips and the subtitles: see docs/content.md.
local Files = {}

-- A file that an update has brought has its digest in its name.
local function newest(path)
  local downloaded = Host.ResourcesMgr.GetReallyBundlePath(path)
  return Host.FileTools.IsFileExist(Host.PathTools.LocalPath .. downloaded) and downloaded or path
end

function Files.StreamedClip(name)
  local folder = Host.HostSettings.Current.VideoHost .. "/" .. Host.ResourceNames.StreamedVideoFolder
  return folder .. Host.UtilTool.GetVideoMd5Name(name .. ".mp4")
end

function Files.LocalClip(name)
  return newest(Host.VideoMediaUtil.GetReallyVideoPath(name .. ".mp4"))
end

function Files.Subtitles(name, language)
  return newest(("Subtitles/%s/%s.srt"):format(language, name))
end

return Files
