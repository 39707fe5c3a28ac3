-- The player's photos, numbered from 1. The host keeps them in the data folder.
local host = Host.TakePicWithLogo

-- The host lays a photo 80 pixels from the card's left edge and 180 from its bottom; the card is cut for this size.
local WIDTH, HEIGHT, SCALE = 1280, 720, 0.75
local card = Host.GameResMgr.Ins:LoadTextureSync("UI/Card.png", Host.ResourcesMgr.GetGlobalRefSet())

local Photos = {}

function Photos.Count()
  return host.SortOrCountPic()
end

function Photos.IsFull()
  return Photos.Count() >= host.PLAYER_PIC_MAX
end

--- Keeps the film's current picture and returns it, or nil when there is none.
function Photos.Take()
  return host.TakeCameraPic(0, 0, WIDTH, HEIGHT, card, "A", SCALE)
end

function Photos.Load(number, use)
  host.GetLocalPicByIndex(number, use)
end

function Photos.IsNew(number)
  return host.GetFilePathByIndex(number, false, true) == "new"
end

function Photos.MarkSeen(number)
  host.ChangeNewState(number)
end

--- The photos after it move up by one.
function Photos.Delete(number)
  host.DeletePic(number)
end

--- Frees every texture that Take and Load have given.
function Photos.Release()
  host.ClearCachedTexture2Ds()
end

return Photos
