-- The save: which scenes have been seen, and where "Continue" leads.
local lserialize = require("lserialize")
local Story = require("Story")

local SAVE_NAME = "progress"

local function read()
  local ok, saved = pcall(lserialize.deserialize, Host.PlayerDbMgr.Ins:LoadLocalServerDb(SAVE_NAME))
  return ok and type(saved) == "table" and saved.seen and saved or { seen = {} }
end

local state = read()
local Progress = {}

--- An ending is no checkpoint, so the player continues at the choice that led to it.
function Progress.Reach(scene)
  state.seen[scene] = true
  if not Story.IsEnding(scene) then state.checkpoint = scene end
  Host.PlayerDbMgr.Ins:SaveLocalServerDb(SAVE_NAME, lserialize.serialize(state))
end

--- Nil before the first scene, and when an update has taken that scene out of the story.
function Progress.Checkpoint()
  return Story.scenes[state.checkpoint] and state.checkpoint
end

function Progress.HasSeen(scene)
  return state.seen[scene] == true
end

--- How many endings the player has found, and how many there are.
function Progress.CountEndings()
  local found, all = 0, 0
  for scene in pairs(Story.scenes) do
    if Story.IsEnding(scene) then
      all = all + 1
      if Progress.HasSeen(scene) then found = found + 1 end
    end
  end
  return found, all
end

return Progress
