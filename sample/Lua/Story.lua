-- The film. A scene NAME has the clip Videos/NAME.mp4, the subtitles Subtitles/LANGUAGE/NAME.srt, the picture
-- Assets/Posters/NAME.jpg and the text Scene.NAME.
--
--   next    the scene that follows; a scene without one is an ending
--   choice  from that second to the end of the clip, the player may pick one of the options in place of `next`
--   place   the middle of its picture on the story map
local Story = {
  first = "dusk",
  scenes = {
    dusk = { next = "storm", place = { 270, 560 } },
    storm = { next = "dark", place = { 720, 560 } },
    dark = { next = "lanterns", choice = { from = 4, options = { "lamp", "lanterns" } }, place = { 1170, 560 } },
    lamp = { place = { 1650, 370 } },
    lanterns = { place = { 1650, 750 } },
  },
}

--- Every scene that can follow this one.
function Story.Exits(name)
  local scene = Story.scenes[name]
  return scene.choice and scene.choice.options or { scene.next }
end

function Story.IsEnding(name)
  return Story.scenes[name].next == nil
end

return Story
