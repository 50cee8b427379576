// Two passes: a silhouette where something solid is in front, and the sprite itself everywhere else.
@pass
@depthTest greater
@fragment
vec4 fragment() { return vec4(_OcclusionColor.rgb, _OcclusionColor.a * spriteColor().a); }

@pass
@fragment
vec4 fragment() { return spriteColor(); }
